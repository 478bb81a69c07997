namespace Brask.UI;

/// <summary>Shows a window of a compass band whose sprite runs once around, from left to right.</summary>
public sealed class CompassImage : Image
{
    /// <summary>The heading at the centre, in turns.</summary>
    [Saved] public float offset { get; set => Change(ref field, value); }

    /// <summary>The width of the window, in turns: between 0 and 1.</summary>
    [Saved] public float range { get; set => Change(ref field, value); }

    protected override void BuildMesh(UiMesh mesh)
    {
        var area = DrawnArea(keepAspect: false);
        float start = Maths.Wrap(offset - range / 2, 1), end = Maths.Wrap(offset + range / 2, 1);
        if (start <= end)
        {
            AddPiece(0, 1, start, end);
            return;
        }
        float seam = Maths.Clamp01((1 - start) / range);
        AddPiece(0, seam, start, 1);
        AddPiece(seam, 1, 0, end);

        void AddPiece(float left, float right, float from, float to) => mesh.AddQuad(Slice(area, left, right), Slice(Uv, from, to), Color.White);
    }

    private static Rect Slice(Rect whole, float from, float to) => whole with { X = whole.X + whole.Width * from, Width = whole.Width * (to - from) };
}
