/*
 * Carries a sort order to a Canvas on the same object. SetParams makes the canvas if there is
 * none, turns its own ordering on, and lets the base store the values and call UpdateSortOrder,
 * which writes the number only while a change is pending. Reset forgets the number but leaves the
 * canvas as it is, while DestroySort turns the canvas's own ordering off.
 */
namespace UI;

/// <summary>Gives its object a canvas with an order of its own.</summary>
public sealed class CanvasSortOrder : SortOrderBase
{
    public Canvas? oCavans;
    public HitTester? oRayrecaster;
    public bool bNeedUpdateSortOrder;

    public Canvas AddCanvas()
    {
        // Stored before the object is woken, so that an OnEnabled set off by the waking finds the
        // canvas and returns at once.
        oCavans = Owner.GetOrAddComponent<Canvas>();
        Owner.SetActive(!Activate());
        return oCavans;
    }

    public HitTester AddGraphicRaycaster()
    {
        oRayrecaster = oRayrecaster.OrNull() ?? Owner.GetOrAddComponent<HitTester>();
        oRayrecaster.Enabled = true;
        return oRayrecaster;
    }

    public void SetOverrideSort(bool isActive)
    {
        if (!oCavans.Exists())
            return;
        bool wasInactive = Activate();
        oCavans.OwnOrder = isActive;
        Owner.SetActive(!wasInactive);
    }

    public override void DestroySort() => SetOverrideSort(false);

    public override void SetParams(int nKey, int nSortOrder, SortOrderType nType, bool addGraphicRaycaster)
    {
        // Compared before the base overwrites the field. Reset leaves ORDER_INVALID there, so
        // being given 7 again after a reset still counts as a change.
        bNeedUpdateSortOrder |= nSortOrder != this.nSortOrder;
        if (!oCavans.Exists())
            AddCanvas();
        SetOverrideSort(true);
        if (addGraphicRaycaster != bAddGraphicRaycaster)
            AddGraphicRaycaster();
        base.SetParams(nKey, nSortOrder, nType, addGraphicRaycaster);
    }

    public override void Reset()
    {
        base.Reset();
        bNeedUpdateSortOrder = false;
    }

    public override void UpdateSortOrder()
    {
        if (oCavans.Exists() && nSortOrder != SortOrderManager.ORDER_INVALID && bNeedUpdateSortOrder)
            (bNeedUpdateSortOrder, oCavans.Order) = (false, nSortOrder);
    }

    protected override void OnEnabled()
    {
        if (oCavans.Exists())
            return;
        AddCanvas();
        AddGraphicRaycaster();
        UpdateSortOrder();
    }

    /// <summary>A hidden window is woken for a moment when it is ordered, so its components are created by then.</summary>
    private bool Activate()
    {
        bool wasInactive = !Owner.ActiveSelf;
        Owner.SetActive(true);
        return wasInactive;
    }
}
