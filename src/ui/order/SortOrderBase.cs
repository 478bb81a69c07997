namespace UI;

public enum SortOrderType { AUTO = 1, APPLY = 2 }

/// <summary>Holds the drawing order that <see cref="SortOrderManager"/> gave its object.</summary>
public class SortOrderBase : ScriptBehaviour
{
    public int nKey;
    public int nSortOrder = SortOrderManager.ORDER_INVALID;
    public SortOrderType nSortType = SortOrderType.AUTO;
    public bool bAddGraphicRaycaster;

    public int GetSortOrder() => nSortOrder;

    public int GetKey() => nKey;

    public SortOrderType GetSortOrderType() => nSortType;

    public bool IsAddGraphicRaycaster() => bAddGraphicRaycaster;

    /// <summary>Undoes the visible effect when the holder's block is discarded.</summary>
    public virtual void DestroySort() { }

    public virtual void SetParams(int nKey, int nSortOrder, SortOrderType nType, bool addGraphicRaycaster)
    {
        (this.nKey, this.nSortOrder, nSortType, bAddGraphicRaycaster) = (nKey, nSortOrder, nType, addGraphicRaycaster);
        UpdateSortOrder();
    }

    /// <summary>Forgets the order; the object is still drawn at it.</summary>
    public virtual void Reset() =>
        (nKey, nSortOrder, nSortType, bAddGraphicRaycaster) = (0, SortOrderManager.ORDER_INVALID, SortOrderType.AUTO, false);

    public virtual void UpdateSortOrder() { }

    protected override void OnEnabled() => UpdateSortOrder();

    protected override void OnDestroyed() => SortOrderManager.Instance?.Unregister(this);

    private protected void ApplyTo<T>() where T : Renderer
    {
        if (nSortOrder == SortOrderManager.ORDER_INVALID)
            return;
        foreach (var renderer in GetComponentsInChildren<T>())
            renderer.SortingOrder = nSortOrder;
    }
}

/// <summary>Orders every renderer on and below its object.</summary>
public sealed class ParticleSortOrder : SortOrderBase
{
    public override void UpdateSortOrder() => ApplyTo<Renderer>();
}

/// <summary>Orders every sprite renderer on and below its object.</summary>
public sealed class SpriteRenderSortOrder : SortOrderBase
{
    public override void UpdateSortOrder() => ApplyTo<SpriteRenderer>();
}
