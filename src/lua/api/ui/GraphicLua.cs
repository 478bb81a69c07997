namespace Scripts.LuaApi;

/// <summary>Lets scripts fade all active graphics at and below a scene object.</summary>
public static class GraphicLua
{
    private static readonly Selection<SceneObject> Current = new();

    public static void On(int nID) => Current.Select(nID);
    public static void On(int nID, string? path) => Current.Select(nID, path);
    public static void On(string? path) => Current.Set(Scenes.Find(path ?? ""));

    public static void SetAlpha(float alpha)
    {
        using var lease = ListPool<Graphic>.Rent(out var graphics);
        Current.Target?.CollectComponents(graphics);
        foreach (var graphic in graphics)
            graphic.Color = graphic.Color with { A = alpha };
    }

    /// <summary>The fade multiplies the colour's alpha, which is set to <paramref name="fromValue"/>: from 0 nothing appears.</summary>
    public static void CrossFadeAlpha(float fromValue, float toValue, float timer, bool ignoreTimeScale)
    {
        SetAlpha(fromValue);
        Current.Target?.GetComponentsInChildren<Graphic>().ForEach(graphic => graphic.FadeTo(toValue, timer, ignoreTimeScale));
    }
}
