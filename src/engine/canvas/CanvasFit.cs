namespace Brask.Engine;

/// <summary>Scales a root canvas so that a layout made for one screen size fits any other.</summary>
[Requires(typeof(Canvas))]
public sealed class CanvasFit : UiBehaviour
{
    public Vector2 Reference = new(1280, 720);

    /// <summary>0 keeps the reference's width, 1 its height, and values between blend the two.</summary>
    public float Match = 1;

    /// <summary>Ignores <see cref="Match"/> and takes the largest scale at which all of the reference is on screen.</summary>
    public bool ShowAll;

    internal float ScaleFor(Vector2 pixels)
    {
        var ratio = pixels / Vector2.Max(Reference, Vector2.One);
        float match = Maths.Clamp01(Match);
        return ShowAll ? MathF.Min(ratio.X, ratio.Y) : MathF.Pow(ratio.X, 1 - match) * MathF.Pow(ratio.Y, match);
    }
}
