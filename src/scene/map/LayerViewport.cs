namespace MapScene.Map;

/// <summary>The cells that a layer wants: the core around the hero, and those ahead that are near enough.</summary>
/// <param name="visibleRange">The half-width of the core.</param>
public sealed class LayerViewport(int visibleRange)
{
    private readonly List<(int X, int Z)> lookAhead = [], ahead = [];

    /// <summary>How far from the hero a look-ahead cell may lie.</summary>
    public int ExtendRange { get; set; }

    /// <summary>The half-width of the area around the look cell.</summary>
    public int LookForwardRange { get; set; }

    public int Width => 2 * visibleRange + 1;

    public (int X, int Z) Location { get; private set; } = (-100, -100);

    public Rectangle Core { get; private set; } = Rectangle.Empty;

    public Rectangle PreviousCore { get; private set; } = Rectangle.Empty;

    /// <summary>What the core has kept through the last move.</summary>
    public Rectangle Overlap { get; private set; } = Rectangle.Empty;

    public List<(int X, int Z)> GetLookViewExtendList() => lookAhead;

    public bool PointInOverlapRect(int x, int z) => Overlap.IsInRange(x, z);

    public void MoveTo(int x, int z, int lookX, int lookZ)
    {
        Location = (x, z);
        (PreviousCore, Core) = (Core, Rectangle.Around(Location, visibleRange, visibleRange));
        Overlap = Core.Intersection(PreviousCore);

        // Within reach of both the old and the new centre. After a jump that is nowhere, so the core has the loader to itself.
        int margin = ExtendRange - visibleRange;
        var reach = new Rectangle(Overlap.x_min - margin, Overlap.z_min - margin, Overlap.x_max + margin, Overlap.z_max + margin);
        Rectangle.Around((lookX, lookZ), LookForwardRange, LookForwardRange).Intersection(reach, ahead);

        lookAhead.Clear();
        foreach (var cell in ahead)
        {
            if (!Core.IsInRange(cell.X, cell.Z))
                lookAhead.Add(cell);
        }
    }
}
