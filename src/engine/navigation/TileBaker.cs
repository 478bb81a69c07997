using System.Collections.Concurrent;
using System.Runtime.InteropServices;

namespace Brask.Engine;

/// <summary>
/// Turns the triangles around a tile into its patches, on any thread: it finds the floors above the middle of each cell,
/// drops those on which a walker would touch something, and joins the rest into rectangles.
/// </summary>
internal sealed class TileBaker
{
    private const int Side = (int)(Tile.Size / Patch.CellSize);
    private const int None = -1;

    // Lets a cell on a shared edge fall into at least one of the two triangles.
    private const float EdgeSlack = 1e-5f;

    // Shared by the threads rather than one to each, since the pool's threads come and go: a new baker's lists grow to
    // the large-object heap on its first tiles.
    private static readonly ConcurrentBag<TileBaker> Spare = [];

    // Every baker made, spare or at work.
    private static int made;

    // The lists have room from the start for a tile of one floor, and the floors for a storey above it, as in a village,
    // so that the first tiles do not grow them step by step.
    private readonly int[] firstFloors = new int[Side * Side];
    private readonly List<Floor> floors = new(2 * Side * Side);
    private readonly List<int> joined = new(Side * Side);
    private readonly List<float> heights = new(Side * Side);
    private readonly List<(Vector2 Min, int Columns, int First, int Count)> grown = [];
    private WalkerShape walker;

    private Span<Floor> Floors => CollectionsMarshal.AsSpan(floors);

    /// <param name="triangles">Relative to the tile's corner.</param>
    /// <param name="store">Gives the array that the patches keep their heights in.</param>
    public static (Patch[] Patches, short[]? Rises) Bake(Vector2 corner, List<Triangle> triangles, WalkerShape walker, RiseStore store)
    {
        var baker = Spare.TryTake(out var spare) ? spare : MakeOne();
        try
        {
            return baker.BakeTile(corner, triangles, walker, store);
        }
        finally
        {
            Spare.Add(baker);
        }
    }

    /// <summary>Makes bakers until there is one a core, as many as the threads that bake at once at most, ahead of the first bake.</summary>
    public static void Prepare()
    {
        while (Volatile.Read(ref made) < Environment.ProcessorCount)
            Spare.Add(MakeOne());
    }

    private static TileBaker MakeOne()
    {
        Interlocked.Increment(ref made);
        return new TileBaker();
    }

    private (Patch[] Patches, short[]? Rises) BakeTile(Vector2 corner, List<Triangle> triangles, WalkerShape walker, RiseStore store)
    {
        this.walker = walker;
        floors.Clear();
        Array.Fill(firstFloors, None);

        float leastUpright = MathF.Cos(walker.SteepestSlope * Maths.DegreesToRadians);
        foreach (var triangle in triangles)
        {
            if (triangle.Normal.Y >= leastUpright)
                AddFloors(triangle);
        }
        foreach (var triangle in triangles)
        {
            if (triangle.Normal.Y < leastUpright)
                Obstruct(triangle);
        }
        return JoinFloors(corner, store);
    }

    private static Vector2 MiddleOf(int x, int z) => new Vector2(x + 0.5f, z + 0.5f) * Patch.CellSize;

    /// <summary>The cells whose middles lie in the rectangle around a triangle, widened by a margin.</summary>
    private static (int Left, int Right, int Near, int Far) CellsUnder(in Triangle triangle, float margin)
    {
        Vector3 min = triangle.Min, max = triangle.Max;
        return (First(min.X - margin), Last(max.X + margin), First(min.Z - margin), Last(max.Z + margin));

        static int First(float place) => Math.Max(Maths.CeilToInt(place / Patch.CellSize - 0.5f), 0);
        static int Last(float place) => Math.Min(Maths.FloorToInt(place / Patch.CellSize - 0.5f), Side - 1);
    }

    /// <summary>False where the triangle is neither above nor below the place.</summary>
    private static bool HeightOf(in Triangle triangle, Vector2 place, out float height)
    {
        Vector3 toB = triangle.B - triangle.A, toC = triangle.C - triangle.A;
        float x = place.X - triangle.A.X, z = place.Y - triangle.A.Z, area = toB.X * toC.Z - toB.Z * toC.X;
        float b = (x * toC.Z - z * toC.X) / area, c = (toB.X * z - toB.Z * x) / area;
        height = triangle.A.Y + toB.Y * b + toC.Y * c;
        return b >= -EdgeSlack && c >= -EdgeSlack && b + c <= 1 + EdgeSlack;
    }

    private void AddFloors(in Triangle triangle)
    {
        var (left, right, near, far) = CellsUnder(triangle, 0);
        for (int z = near; z <= far; z++)
        {
            for (int x = left; x <= right; x++)
            {
                if (HeightOf(triangle, MiddleOf(x, z), out float height))
                    AddFloor(z * Side + x, height);
            }
        }
    }

    // Of two floors without headroom between them, only the upper can be stood on.
    private void AddFloor(int cell, float height)
    {
        bool free = true;
        for (int i = firstFloors[cell]; i != None; i = floors[i].Next)
        {
            float above = floors[i].Height - height;
            if (above >= 0)
                free &= above >= walker.Height;
            else if (-above < walker.Height)
                Floors[i].IsFree = false;
        }
        floors.Add(new Floor(height, firstFloors[cell], free));
        firstFloors[cell] = floors.Count - 1;
    }

    // Measuring from the triangle itself, not from the cells it touches, is what keeps slanted doorways open.
    private void Obstruct(in Triangle triangle)
    {
        var (left, right, near, far) = CellsUnder(triangle, walker.Radius);
        var whole = (triangle.Min.Y, triangle.Max.Y);
        for (int z = near; z <= far; z++)
        {
            for (int x = left; x <= right; x++)
            {
                for (int i = firstFloors[z * Side + x]; i != None; i = floors[i].Next)
                {
                    ref var floor = ref Floors[i];
                    if (floor.IsFree && IsInTheWay(whole, floor) && IsInTheWay(HeightsNear(triangle, MiddleOf(x, z)), floor))
                        floor.IsFree = false;
                }
            }
        }
    }

    private bool IsInTheWay((float Low, float High) heights, in Floor floor) =>
        heights.High > floor.Height + walker.StepHeight && heights.Low < floor.Height + walker.Height;

    /// <summary>The heights that a triangle spans within the walker's radius of a place.</summary>
    private (float Low, float High) HeightsNear(in Triangle triangle, Vector2 place)
    {
        var (low, high) = HeightOf(triangle, place, out float height) ? (height, height) : (float.MaxValue, float.MinValue);
        AddEdge(triangle.A, triangle.B);
        AddEdge(triangle.B, triangle.C);
        AddEdge(triangle.C, triangle.A);
        return (low, high);

        void AddEdge(Vector3 from, Vector3 to)
        {
            Vector2 start = Patch.Level(from) - place, edge = Patch.Level(to - from);
            float squared = MathF.Max(edge.LengthSquared(), Vectors.Tiny * Vectors.Tiny);
            float nearest = -Vector2.Dot(start, edge) / squared;
            float spread = MathF.Sqrt((walker.Radius * walker.Radius - (start + edge * nearest).LengthSquared()) / squared);
            if (!(nearest + spread >= 0 && nearest - spread <= 1))
                return;
            float enters = Maths.Lerp(from.Y, to.Y, nearest - spread), leaves = Maths.Lerp(from.Y, to.Y, nearest + spread);
            (low, high) = (MathF.Min(low, MathF.Min(enters, leaves)), MathF.Max(high, MathF.Max(enters, leaves)));
        }
    }

    private (Patch[] Patches, short[]? Rises) JoinFloors(Vector2 corner, RiseStore store)
    {
        grown.Clear();
        heights.Clear();
        for (int cell = 0; cell < firstFloors.Length; cell++)
        {
            for (int i = firstFloors[cell]; i != None; i = floors[i].Next)
            {
                if (floors[i].IsFree)
                    GrowPatch(corner, cell % Side, cell / Side, i);
            }
        }
        if (grown.Count == 0)
            return ([], null);

        // Every patch writes all of its own stretch, so whatever the array held before never shows through.
        var rises = store.Take(heights.Count);
        var made = new Patch[grown.Count];
        for (int i = 0; i < made.Length; i++)
        {
            var (min, columns, first, count) = grown[i];
            made[i] = new Patch(min, columns, CollectionsMarshal.AsSpan(heights).Slice(first, count), rises, first);
        }
        return (made, rises);
    }

    // As wide as it can be, then as long. Its heights go on the end of those of the patches before it.
    private void GrowPatch(Vector2 corner, int x, int z, int first)
    {
        joined.Clear();
        for (int floor = first; floor != None; floor = FloorBeside(floor, x + joined.Count, z))
            joined.Add(floor);
        int columns = joined.Count;
        while (FloorBeside(joined[^columns], x + joined.Count % columns, z + joined.Count / columns) is not None and var next)
            joined.Add(next);

        int start = heights.Count;
        foreach (int floor in CollectionsMarshal.AsSpan(joined)[..(joined.Count / columns * columns)])
        {
            heights.Add(floors[floor].Height);
            Floors[floor].IsFree = false;
        }
        grown.Add((corner + new Vector2(x, z) * Patch.CellSize, columns, start, heights.Count - start));
    }

    /// <summary>The free floor of a cell that is within a step of another.</summary>
    private int FloorBeside(int floor, int x, int z)
    {
        int i = x < Side && z < Side ? firstFloors[z * Side + x] : None;
        while (i != None && !(floors[i].IsFree && MathF.Abs(floors[i].Height - floors[floor].Height) <= walker.StepHeight))
            i = floors[i].Next;
        return i;
    }

    [ResetsStatics]
    private static void ResetStatics()
    {
        Spare.Clear();
        made = 0;
    }

    /// <param name="Next">Another floor of the same cell.</param>
    /// <param name="IsFree">Neither obstructed nor part of a patch yet.</param>
    private record struct Floor(float Height, int Next, bool IsFree);
}
