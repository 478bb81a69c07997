namespace Scripts.LuaApi;

public static partial class RectTransformLua
{
    /// <summary>Scales an element so that its longer side is drawn <paramref name="size"/> long.</summary>
    public static void AdaptiveSize(int nID, float size)
    {
        if (Current.Select(nID) is { } rect && MathF.Max(rect.Size.X, rect.Size.Y) is var longer and not 0)
            rect.LocalScale = new(size / longer, size / longer, 1);
    }

    /// <summary>
    /// Shrinks group <paramref name="subID"/> until its longer side fits the width of frame <paramref name="nID"/>, and centres
    /// it: vertically, and with <paramref name="ctrPosX"/> across too. The two scales are not used.
    /// </summary>
    public static void AdaptiveToRectTransfrom(int nID, int subID, float scale, bool ctrPosX, float minSizeScale)
    {
        if (Current.Select(nID) is not { } frame || ComLuaUtil.GetComponent<UiRect>(subID) is not { } group)
            return;
        var bounds = BoundsOfMembers(group);
        float extent = MathF.Max(bounds.Width, bounds.Height);
        float factor = extent > 0 ? MathF.Min(frame.Size.X / extent, 1) : 1;
        group.LocalScale = new(factor, factor, 1);
        group.LocalPosition = new Vector3(ctrPosX ? -bounds.Center.X : 0, -bounds.Center.Y, 0) * factor;
    }

    // Each member counts where it lies in its own parent, however deep that is.
    private static Rect BoundsOfMembers(UiRect group)
    {
        Rect? bounds = null;
        foreach (var member in group.GetComponentsInChildren<UiRect>())
        {
            if (member == group)
                continue;
            var own = new Rect(member.LocalPosition.AsVector2() + member.Rect.Min, member.Rect.Size);
            bounds = bounds is { } all ? Rect.FromMinMax(Vector2.Min(all.Min, own.Min), Vector2.Max(all.Max, own.Max)) : own;
        }
        return bounds ?? default;
    }
}
