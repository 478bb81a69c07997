/*
 * Sizes, places, turns and orders UiRect elements for scripts. Forms with a handle or an element
 * make it the current selection, and forms without one act on the selection left by an earlier
 * call, so even a getter can change what the next short call works on. SwitchPositon is an
 * exception: it looks up both elements without selecting them. The fitting methods share this
 * selection too. A missing element makes a setter do nothing.
 */
namespace Scripts.LuaApi;

/// <summary>Lets scripts size and place an element of the user interface.</summary>
public static partial class RectTransformLua
{
    /// <summary>
    /// Made with Keep.ForOneFrame, so a short form should follow its On closely and not rely on a
    /// selection from an earlier frame.
    /// </summary>
    private static readonly Selection<UiRect> Current = new(Keep.ForOneFrame);

    public static void On(int nID) => Current.Select(nID);
    public static void On(int nID, string? path) => Current.Select(nID, path);
    public static void Off() => Current.Clear();

    public static void SetSizeDelta(float w, float h) => Current.Target?.Size = new(w, h);
    public static void SetSizeDelta(int nID, float w, float h) => Current.Select(nID)?.Size = new(w, h);
    /// <summary>
    /// Goes through Current.Set, so that short calls made afterwards act on this element.
    /// </summary>
    public static void SetSizeDelta(UiRect? tran, float w, float h) => Current.Set(tran)?.Size = new(w, h);

    /// <summary>Copies a size, and selects its source. A script's two numbers always fit the first form instead.</summary>
    public static void SetSizeDelta(int nID, int nResID)
    {
        // Held in a local because the next Select moves the selection to the source. With element
        // 3 at (100, 40) and element 7 at (60, 60), passing 3 and 7 makes element 3 (60, 60) and
        // leaves 7 selected. If the source is missing, the size stays as it was.
        var rect = Current.Select(nID);
        if (Current.Select(nResID) is { } source)
            rect?.Size = source.Size;
    }

    /// <summary>
    /// Keeps the height: an element of (200, 50) given 120 becomes (120, 50).
    /// </summary>
    public static void SetWidthSizeDalte(float w) => Current.Target?.Size = Size with { X = w };
    /// <summary>
    /// Relies on the order of evaluation. Select runs first, so the Size property on the right
    /// already reads the element behind nID and not the one selected before. An element of (200,
    /// 50) given 80 becomes (200, 80).
    /// </summary>
    public static void SetHeightSizeDalte(int nID, float h) => Current.Select(nID)?.Size = Size with { Y = h };

    /// <summary>
    /// Gives (0, 0) without an element, overwriting what the script passed in.
    /// </summary>
    public static void GetSizeDelta(ref float w, ref float h) =>
        VectorResults.Give(Current.Target?.Size ?? default, ref w, ref h);
    public static void GetSizeDelta(int nID, ref float w, ref float h) =>
        VectorResults.Give(Current.Select(nID)?.Size ?? default, ref w, ref h);
    /// <summary>
    /// Reads the height of Rect, while the size setters write Size, so don't expect the number last
    /// given to SetSizeDelta.
    /// </summary>
    public static float GetHeight() => Current.Target?.Rect.Height ?? 0;
    public static float GetHeight(int nID) => Current.Select(nID)?.Rect.Height ?? 0;

    public static void SetAnchorPos(float x, float y) => Current.Target?.Offset = new(x, y);
    public static void SetAnchorPos(int nID, float x, float y) => Current.Select(nID)?.Offset = new(x, y);
    public static void SetAnchorPos(int nID, string? path, float x, float y) => Current.Select(nID, path)?.Offset = new(x, y);
    public static void SetAnchorPos(UiRect? tran, float x, float y) => Current.Set(tran)?.Offset = new(x, y);
    /// <summary>
    /// The third number makes this go through Place, which sets the depth as well; the forms with
    /// two numbers leave the depth alone.
    /// </summary>
    public static void SetAnchorPos(int nID, float x, float y, float z) => Place(Current.Select(nID), x, y, z);
    public static void SetAnchorPos3D(float x, float y, float z) => Place(Current.Target, x, y, z);
    public static void SetAnchoredPosition3D(float x, float y, float z) => Place(Current.Target, x, y, z);
    public static void SetAnchoredPosition3D(int nID, float x, float y, float z) => Place(Current.Select(nID), x, y, z);

    public static void GetAnchoredPosition(ref float x, ref float y) =>
        VectorResults.Give(Current.Target?.Offset ?? default, ref x, ref y);
    public static void GetAnchoredPosition(int nID, ref float x, ref float y) =>
        VectorResults.Give(Current.Select(nID)?.Offset ?? default, ref x, ref y);
    /// <summary>
    /// Although it only reads, this selects the element passed in.
    /// </summary>
    public static void GetAnchoredPosition(UiRect? tran, ref float x, ref float y) =>
        VectorResults.Give(Current.Set(tran)?.Offset ?? default, ref x, ref y);

    public static void SetOffsetMin(float x, float y) => Current.Target?.MinOffset = new(x, y);
    public static void SetOffsetMin(int nID, float x, float y) => Current.Select(nID)?.MinOffset = new(x, y);
    public static void SetOffsetMax(float x, float y) => Current.Target?.MaxOffset = new(x, y);
    public static void SetOffsetMax(int nID, float x, float y) => Current.Select(nID)?.MaxOffset = new(x, y);
    public static void SetAnchorMin(float x, float y) => Current.Target?.AnchorMin = new(x, y);
    public static void SetAnchorMin(int nID, float x, float y) => Current.Select(nID)?.AnchorMin = new(x, y);
    public static void SetAnchorMax(float x, float y) => Current.Target?.AnchorMax = new(x, y);
    public static void SetAnchorMax(int nID, float x, float y) => Current.Select(nID)?.AnchorMax = new(x, y);
    public static void SetPivot(float x, float y) => Current.Target?.Pivot = new(x, y);
    public static void SetPivot(int nID, float x, float y) => Current.Select(nID)?.Pivot = new(x, y);
    public static void SetPivot(int nID, string? path, float x, float y) => Current.Select(nID, path)?.Pivot = new(x, y);

    public static void SetLocalPos(float x, float y, float z) => Current.Target?.LocalPosition = new(x, y, z);
    public static void SetLocalPos(int nID, float x, float y, float z) => Current.Select(nID)?.LocalPosition = new(x, y, z);
    public static void SetLocalPos(int nID, string? path, float x, float y, float z) =>
        Current.Select(nID, path)?.LocalPosition = new(x, y, z);
    /// <summary>
    /// Unlike GetSizeDelta, this passes a null on when there is no element, so VectorResults.Give
    /// decides what the three numbers then hold.
    /// </summary>
    public static void GetLocalPos(ref float x, ref float y, ref float z) =>
        VectorResults.Give(Current.Target?.LocalPosition, ref x, ref y, ref z);
    public static void GetLocalPos(int nID, ref float x, ref float y, ref float z) =>
        VectorResults.Give(Current.Select(nID)?.LocalPosition, ref x, ref y, ref z);
    public static void GetLocalPos(int nID, string? path, ref float x, ref float y, ref float z) =>
        VectorResults.Give(Current.Select(nID, path)?.LocalPosition, ref x, ref y, ref z);

    public static void SetRotation(float x, float y, float z) => Current.Target?.LocalEulerAngles = new(x, y, z);
    public static void SetRotation(int nID, float x, float y, float z) => Current.Select(nID)?.LocalEulerAngles = new(x, y, z);
    public static void SetRotation(int nID, string? path, float x, float y, float z) =>
        Current.Select(nID, path)?.LocalEulerAngles = new(x, y, z);
    /// <summary>
    /// Returns the angles as one value and not through ref numbers; without an element they are all
    /// 0.
    /// </summary>
    public static Vector3 GetLocalEulerAngles() => Current.Target?.LocalEulerAngles ?? default;
    public static Vector3 GetLocalEulerAngles(int nID) => Current.Select(nID)?.LocalEulerAngles ?? default;

    public static void SetAsLastSibling() => Current.Target?.MakeLastSibling();
    public static void SetAsLastSibling(int nID) => Current.Select(nID)?.MakeLastSibling();

    public static void SwitchPositon(int id1, int id2)
    {
        // Both elements must be found, or neither moves. The tuple reads both offsets before
        // writing either, so offsets (10, 0) and (50, 20) change places without one being lost.
        // Offsets alone are swapped: elements with different anchors or parents don't end up
        // exactly in each other's place.
        if (ComLuaUtil.GetComponent<UiRect>(id1) is { } first && ComLuaUtil.GetComponent<UiRect>(id2) is { } second)
            (first.Offset, second.Offset) = (second.Offset, first.Offset);
    }

    // Scripts may call these, but get no point back.
    public static void WorldToScreenPoint(float x, float y, float z) { }
    public static void WorldToScreenPoint(int nID, float x, float y, float z) => On(nID);

    /// <summary>
    /// Follows the current selection at the moment it is read, so a caller has to select its
    /// element beforehand.
    /// </summary>
    private static Vector2 Size => Current.Target?.Size ?? default;

    /// <summary>
    /// Sets x and y as the anchored offset but z as the local depth, since Offset holds only two
    /// numbers.
    /// </summary>
    private static void Place(UiRect? rect, float x, float y, float z)
    {
        // Writing LocalPosition writes its x and y back as well, so Offset is set last to have the
        // final say over them.
        rect?.LocalPosition = rect.LocalPosition with { Z = z };
        rect?.Offset = new(x, y);
    }
}
