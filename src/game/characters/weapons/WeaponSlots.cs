/*
 * Holds where a weapon lies on a body in each carry slot, and the animator states for taking it
 * and putting it back. A lookup goes by sex, then thickness of clothes, then slot number, and
 * passes null along, so a missing list or slot reads as no data. Writing uses the same lookup and
 * creates nothing, so the lists must be filled first, as by CreateSlot.
 */
namespace Brask.Game;

/// <summary>On a weapon: how it lies in each carry slot of a body.</summary>
public sealed class WeaponSlotPosCom : ScriptBehaviour
{
    private const int Man = 1;

    public SlotPosDataList? womanSlotPosList;
    public SlotPosDataList? manSlotPosList;

    public void CreateSlot(int count)
    {
        (womanSlotPosList = new()).CreateSlot(count);
        (manSlotPosList = new()).CreateSlot(count);
    }

    /// <summary>
    /// 1 selects the man's list; any other number, 0 included, falls to the woman's.
    /// </summary>
    public SlotPosDataList? GetSlotPosList(int sex) => sex == Man ? manSlotPosList : womanSlotPosList;

    public SlotPosData? GetSlotData(int sex, int nSlotIndex, ClothThickness clothThickness) =>
        GetSlotPosList(sex)?.GetSlotData(nSlotIndex, clothThickness);

    public void SetSlotPosData(int sex, int nSlotIndex, ClothThickness clothThickness, Vector3 pos, Vector3 ang) =>
        GetSlotPosList(sex)?.SetSlotPosData(nSlotIndex, clothThickness, pos, ang);
}

/// <summary>The places of a weapon by slot number, once for each thickness of clothes.</summary>
public sealed class SlotPosDataList
{
    public List<SlotPosData>? lowSlotList;
    public List<SlotPosData>? mediumSlotList;
    public List<SlotPosData>? highSlotList;

    public void CreateSlot(int count)
    {
        (lowSlotList, mediumSlotList, highSlotList) = (Fresh(), Fresh(), Fresh());

        // Every slot needs an object of its own, as places are later changed in place. A negative
        // count gives empty lists.
        List<SlotPosData> Fresh() => [.. Enumerable.Range(0, Math.Max(count, 0)).Select(_ => new SlotPosData())];
    }

    public List<SlotPosData>? GetSlotList(ClothThickness clothThickness) => clothThickness switch
    {
        ClothThickness.High => highSlotList,
        ClothThickness.Medium => mediumSlotList,
        _ => lowSlotList,
    };

    /// <summary>
    /// With 3 slots, 0 to 2 are found, while -1 and 3 give null instead of throwing.
    /// </summary>
    public SlotPosData? GetSlotData(int nSlotIndex, ClothThickness clothThickness) =>
        GetSlotList(clothThickness)?.ElementAtOrDefault(nSlotIndex);

    public void SetSlotPosData(int nSlotIndex, ClothThickness clothThickness, Vector3 pos, Vector3 ang)
    {
        if (GetSlotData(nSlotIndex, clothThickness) is { } place)
            (place.localPos, place.localAng) = (pos, ang);
    }
}

public sealed class SlotPosData
{
    public Vector3 localPos;
    public Vector3 localAng;
}

/// <summary>On a character: the animator states that take a weapon from each carry slot and put it back.</summary>
public sealed class AnimationToSlot : ScriptBehaviour
{
    public AnimationInfor[] takeWeaponAnimationToSlot = [];
    public AnimationInfor[] putWeaponAnimationToSlot = [];

    public sealed class AnimationInfor
    {
        public string animationName = "";
        public int layer;
    }
}
