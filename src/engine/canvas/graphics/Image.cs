namespace Brask.Engine;

public enum ImageMode { Simple, Sliced, Tiled, Filled }

/// <summary>The way in which a filled image grows. The round ones start at the top.</summary>
public enum FillDirection { Right, Left, Up, Down, Clockwise, Anticlockwise }

/// <summary>Shows a sprite, or without one a plain rectangle.</summary>
public class Image : Graphic, IMeasurable
{
    private const int MostTilesPerAxis = 100;

    [Saved] public Sprite? Sprite { get => field.OrNull(); set => Change(ref field, value); }

    /// <summary>Shown in place of <see cref="Sprite"/> while it is set.</summary>
    public Sprite? StandIn { get => field.OrNull(); set => Change(ref field, value); }

    [Saved] public ImageMode Mode { get; set => Change(ref field, value); }

    /// <summary>A simple or filled image keeps the sprite's proportions within the rectangle.</summary>
    [Saved] public bool KeepAspect { get; set => Change(ref field, value); }

    [Saved] public FillDirection FillDirection { get; set => Change(ref field, value); }

    [Saved] public float FillAmount { get; set => Change(ref field, Maths.Clamp01(value)); } = 1;

    public override Texture? MainTexture => Shown?.Texture.OrNull();

    protected Sprite? Shown => StandIn ?? Sprite;

    protected Rect Uv => Shown?.OuterUv ?? UiMesh.WholeTexture;

    /// <summary>Gives the rectangle the size of the sprite in pixels.</summary>
    public void FitToSprite()
    {
        if (Shown is { } sprite)
            (UiRect.AnchorMax, UiRect.Size) = (UiRect.AnchorMin, sprite.Rect.Size);
    }

    Demand IMeasurable.Measure(int axis) => new(0,
        Shown is not { } sprite ? 0
        : Mode is ImageMode.Sliced or ImageMode.Tiled ? sprite.Border[axis] + sprite.Border[axis + 2]
        : sprite.Rect.Size[axis]);

    /// <summary>The part of the rectangle that the sprite's picture covers, without the clear margin trimmed from it.</summary>
    protected Rect DrawnArea(bool keepAspect)
    {
        var area = UiRect.Rect;
        if (Shown is not { Rect: { Width: > 0, Height: > 0, Size: var size }, Padding: var padding })
            return area;
        if (keepAspect)
        {
            var fitted = size * MathF.Min(area.Width / size.X, area.Height / size.Y);
            area = new Rect(area.Min + (area.Size - fitted) * UiRect.Pivot, fitted);
        }
        var scale = area.Size / size;
        return Rect.FromMinMax(area.Min + new Vector2(padding.X, padding.Y) * scale, area.Max - new Vector2(padding.Z, padding.W) * scale);
    }

    protected override void BuildMesh(UiMesh mesh)
    {
        if (UiRect.Rect is not { Width: > 0, Height: > 0 })
            return;
        if (Mode == ImageMode.Filled && FillAmount < 1)
            BuildFilled(mesh, DrawnArea(KeepAspect));
        else if (Mode is ImageMode.Sliced or ImageMode.Tiled && Shown is { Rect: { Width: > 0, Height: > 0 } } sprite)
            BuildPatches(mesh, sprite);
        else
            mesh.AddQuad(DrawnArea(KeepAspect), Uv, Color);
    }

    private static Rect PartOf(Rect whole, Rect fraction) => new(whole.Min + whole.Size * fraction.Min, whole.Size * fraction.Size);

    private void BuildPatches(UiMesh mesh, Sprite sprite)
    {
        using var columnLease = ListPool<Strip>.Rent(out var columns);
        using var rowLease = ListPool<Strip>.Rent(out var rows);
        Cut(sprite, 0, columns);
        Cut(sprite, 1, rows);
        foreach (var row in rows)
        {
            foreach (var column in columns)
            {
                var source = new Rect(column.Source, row.Source, column.SourceLength, row.SourceLength);
                mesh.AddQuad(new Rect(column.Start, row.Start, column.Length, row.Length), PartOf(Uv, source), Color);
            }
        }
    }

    // The two borders keep their size while there is room; what lies between them stretches or repeats.
    private void Cut(Sprite sprite, int axis, List<Strip> strips)
    {
        float start = UiRect.Rect.Min[axis], length = UiRect.Rect.Size[axis], pixels = sprite.Rect.Size[axis];
        float near = sprite.Border[axis], far = sprite.Border[axis + 2], middle = pixels - near - far;
        float squeeze = MathF.Min(1, length / (near + far)), inner = length - (near + far) * squeeze;
        float tile = Mode == ImageMode.Tiled && middle > 0 ? MathF.Max(middle, inner / MostTilesPerAxis) : inner;

        Add(near * squeeze, 0, near);
        for (int i = 0, tiles = inner > 0 ? Maths.CeilToInt(inner / tile) : 0; i < tiles; i++)
        {
            float piece = MathF.Min(tile, inner - i * tile);
            Add(piece, near, middle * piece / tile);
        }
        Add(far * squeeze, pixels - far, far);

        void Add(float size, float source, float sourceSize)
        {
            if (size > 0)
                strips.Add(new Strip(start, size, source / pixels, sourceSize / pixels));
            start += size;
        }
    }

    private void BuildFilled(UiMesh mesh, Rect area)
    {
        if (FillAmount <= 0)
            return;
        if (FillDirection >= FillDirection.Clockwise)
        {
            BuildSector(mesh, area);
            return;
        }
        var part = FillDirection switch
        {
            FillDirection.Right => new Rect(0, 0, FillAmount, 1),
            FillDirection.Left => new Rect(1 - FillAmount, 0, FillAmount, 1),
            FillDirection.Up => new Rect(0, 0, 1, FillAmount),
            _ => new Rect(0, 1 - FillAmount, 1, FillAmount),
        };
        mesh.AddQuad(PartOf(area, part), PartOf(Uv, part), Color);
    }

    // A fan whose rim follows the rectangle's edge, in steps that meet every corner.
    private void BuildSector(UiMesh mesh, Rect area)
    {
        const float Eighth = 1 / 8f;
        int hub = mesh.AddVertex(area.Center, Color, Uv.Center);
        for (int step = 0; (step - 1) * Eighth < FillAmount; step++)
        {
            var (across, up) = MathF.SinCos(MathF.Min(step * Eighth, FillAmount) * MathF.Tau);
            var direction = new Vector2(FillDirection == FillDirection.Clockwise ? across : -across, up);
            var rim = direction / MathF.Max(MathF.Abs(across), MathF.Abs(up)) / 2;
            int vertex = mesh.AddVertex(area.Center + rim * area.Size, Color, Uv.Center + rim * Uv.Size);
            if (step > 0)
                mesh.AddTriangle(hub, vertex - 1, vertex);
        }
    }

    /// <summary>A column or row of patches: its place in the rectangle, and the fraction of the sprite that it shows.</summary>
    private readonly record struct Strip(float Start, float Length, float Source, float SourceLength);
}
