namespace UI;

/// <summary>A mask that also tells the <see cref="UIRectClip"/>s below it where its rectangle lies in the world.</summary>
public sealed class UIRectClipMask : Mask
{
    public float minX { get; set; }
    public float minY { get; set; }
    public float maxX { get; set; }
    public float maxY { get; set; }

    protected override void OnStarted()
    {
        foreach (var clip in GetComponentsInChildren<UIRectClip>())
            clip.Refresh();
    }

    protected override void OnFrame()
    {
        Vector3 min = UiRect.WorldCorner(0), max = UiRect.WorldCorner(2);
        (minX, minY, maxX, maxY) = (min.X, min.Y, max.X, max.Y);
    }
}
