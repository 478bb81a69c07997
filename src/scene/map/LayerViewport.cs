namespace MapScene.Map;

/// <summary>The cells that a layer wants: the core around the hero, and those ahead that are near enough.</summary>
public sealed class LayerViewport
{
    private readonly List<(int X, int Z)> lookAhead = [], ahead = [];
    private int id = -1;

    /// <param name="visibleRange">The half-width of the core on both axes.</param>
    public LayerViewport(int visibleRange) => SetVisibleRange(visibleRange, visibleRange);

    /// <summary>The half-sizes of the core.</summary>
    public int VisibleX { get; private set; }

    public int VisibleZ { get; private set; }

    /// <summary>The full sizes of the core.</summary>
    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>How far from the hero, on each axis, a look-ahead cell may lie, and the full sizes of that reach.</summary>
    public int ExtendX { get; private set; }

    public int ExtendZ { get; private set; }

    public int ExtendWidth { get; private set; }

    public int ExtendHeight { get; private set; }

    /// <summary>How much farther than the core a look-ahead cell may lie.</summary>
    public int ExtendWidthOffset => ExtendX - VisibleX;

    public int ExtendHeightOffset => ExtendZ - VisibleZ;

    /// <summary>The half-sizes of the area around the look cell, and its full sizes.</summary>
    public int LookForwardX { get; private set; }

    public int LookForwardZ { get; private set; }

    public int LookForwardWidth { get; private set; }

    public int LookForwardHeight { get; private set; }

    public (int X, int Z) Location { get; private set; } = (-100, -100);

    public Rectangle Core { get; private set; } = Rectangle.Empty;

    public Rectangle PreviousCore { get; private set; } = Rectangle.Empty;

    /// <summary>What the core has kept through the last move.</summary>
    public Rectangle Overlap { get; private set; } = Rectangle.Empty;

    public int x_min => Overlap.x_min;

    public int x_max => Overlap.x_max;

    public int z_min => Overlap.z_min;

    public int z_max => Overlap.z_max;

    /// <summary>The layer type, which picks this viewport's entries in the per-type tables.</summary>
    public void SetID(int nID) => id = nID;

    public int GetID() => id;

    public void SetVisibleRange(int iAxisX, int iAxisZ) => (VisibleX, VisibleZ, Width, Height) = (iAxisX, iAxisZ, Full(iAxisX), Full(iAxisZ));

    public void SetExtendRange(int iAxisX, int iAxisZ) =>
        (ExtendX, ExtendZ, ExtendWidth, ExtendHeight) = (iAxisX, iAxisZ, Full(iAxisX), Full(iAxisZ));

    public void SetLookForwardRange(int iAxisX, int iAxisZ) =>
        (LookForwardX, LookForwardZ, LookForwardWidth, LookForwardHeight) = (iAxisX, iAxisZ, Full(iAxisX), Full(iAxisZ));

    public void GetLocation(out int x, out int z) => (x, z) = Location;

    public List<(int X, int Z)> GetLookViewExtendList() => lookAhead;

    public bool PointInOverlapRect(int x, int z) => Overlap.IsInRange(x, z);

    public void MoveTo(int x, int z, int lookX, int lookZ)
    {
        Location = (x, z);
        (PreviousCore, Core) = (Core, Rectangle.Around(Location, VisibleX, VisibleZ));
        Overlap = Core.Intersection(PreviousCore);

        // Within reach of both the old and the new centre. After a jump that is nowhere, so the core has the loader to itself.
        var reach = new Rectangle(
            x_min - ExtendWidthOffset, z_min - ExtendHeightOffset, x_max + ExtendWidthOffset, z_max + ExtendHeightOffset);
        Rectangle.Around((lookX, lookZ), LookForwardX, LookForwardZ).Intersection(reach, ahead);

        lookAhead.Clear();
        foreach (var cell in ahead)
        {
            if (!Core.IsInRange(cell.X, cell.Z))
                lookAhead.Add(cell);
        }
    }

    private static int Full(int halfSize) => 2 * halfSize + 1;
}
