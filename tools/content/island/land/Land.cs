/*
 * Builds a grid of heights in the constructor and then answers questions about it. Noise and the
 * distance from the coast give the natural ground; villages are placed on it and flattened, roads
 * are draped over the result, and the ground is cut to fit them. Each stage reads the heights that
 * the one before has left, so their order matters. Once built, the queries only read.
 */
using static Brask.Content.Island.Layout;

namespace Brask.Content.Island;

/// <summary>The shape of the island: coast, hills and a mountain, levelled for the villages and the roads between them.</summary>
internal sealed class Land
{
    public const float RoadHalfWidth = 3.6f;

    private const float Seabed = 0.5f, BeachRise = 2.4f, Summit = 94;
    private const float RoadStep = 8, RoadShoulder = 26;

    // All but the last lie on the ring road, in its order. The first is the harbour.
    private static readonly (string Name, float Bearing, float Inland, int Plots)[] Sites =
    [
        ("Saltby", 205, 125, 6), ("Westmere", 262, 290, 5), ("Gull Point", 318, 190, 4), ("Northwick", 8, 230, 5),
        ("Eastholm", 88, 210, 5), ("Sunfield", 148, 300, 6), ("Midvale", 215, 900, 7),
    ];

    private readonly Noise noise;
    private readonly Grid<float> heights = new(Corner, Size, Blocks * CellsPerBlock);
    private readonly Grid<float> roadDistance = new Grid<float>(Corner, Size, (int)Size).Fill(_ => RoadShoulder);

    public Land(int seed)
    {
        noise = new Noise(seed);
        heights.Fill(NaturalHeight);
        // All villages are placed before any is levelled, so each centre keeps its natural height.
        // Level reads this property and has to come after it.
        Villages = [.. Sites.Select(site => Settle(site.Name, site.Bearing, site.Inland, site.Plots))];
        Level();

        Village[] ring = Villages[..^1];
        var hub = Villages[^1];
        Roads =
        [
            .. ring.Select((village, i) => Road(village, ring[(i + 1) % ring.Length])),
            .. Villages.Select(village => Draped(t => village.Street(2 * t - 1), 2 * village.Radius)),
            Spur(hub, 1, ring[1], 1), Spur(hub, -1, ring[5], -1),
        ];
        CutRoads();
        // The banks of the roads can reach into the villages, so these are flattened once more.
        Level();
    }

    public Village[] Villages { get; }

    /// <summary>The middle lines of the roads, as points a few metres apart.</summary>
    public Vector3[][] Roads { get; }

    public float Height(Vector2 point) => heights.Sample(point);

    /// <summary>The heights of a block, row by row.</summary>
    public float[] HeightsOf(Cell cell) => new Grid<float>(cell.Corner, cell.Size, CellsPerBlock).Fill(Height).Values;

    public Vector3 Ground(Vector2 point) => point.At(Height(point));

    /// <summary>Rise over run.</summary>
    public float Slope(Vector2 point) => Gradient(point).Length();

    public Vector3 Normal(Vector2 point) => (-Gradient(point)).At(1).Normalized();

    /// <summary>To the middle of the nearest road; it stops growing some way beyond the verge.</summary>
    public float RoadDistance(Vector2 point) => roadDistance.Sample(point);

    /// <summary>The outermost point on a bearing from the island's centre where the ground reaches a height.</summary>
    public Vector2 Shore(float bearing, float height = SeaLevel) => Enumerable.Range(0, (int)Size / 2)
        .Select(step => Center + Bearing(bearing) * (Size / 2 - step)).First(point => Height(point) >= height);

    private Vector2 Gradient(Vector2 point)
    {
        Vector2 x = new(heights.Spacing, 0), z = new(0, heights.Spacing);
        return new Vector2(Height(point + x) - Height(point - x), Height(point + z) - Height(point - z)) / (2 * heights.Spacing);
    }

    /// <summary>
    /// Depends on the point and the seed alone, so Fill can call it from several threads, and
    /// Inland gets the same answer after the grid has been levelled.
    /// </summary>
    private float NaturalHeight(Vector2 point)
    {
        var outward = point - Center;
        float bearing = BearingOf(outward);
        // Roughly the metres inward from the coast, negative at sea: a radius of 1075 give or take
        // 150, with bays cut in around bearings 205 and 118.
        float inland = 1075 + 150 * noise.At(point, 430, 4) - outward.Length() - 210 * Sector(205, 13) - 150 * Sector(118, 9);
        // Keeps the sea all round inside the square: beyond 1155 m from the centre on either axis
        // this is negative, whatever the noise says.
        inland = MathF.Min(inland, Size / 2 - 95 - MathF.Max(MathF.Abs(outward.X), MathF.Abs(outward.Y)));
        if (inland < 0)
            return float.Lerp(SeaLevel, Seabed, 0.45f * Maths.InverseLerp(0, -70, inland) + 0.55f * Noise.Smooth(-30, -90, inland));

        float rolling = 15 + 19 * noise.At(point + new Vector2(900), 300, 3) + 0.7f * noise.At(point, 19);
        float cliffs = (24 * Sector(48, 22) + 17 * Sector(292, 12)) * Noise.Smooth(9, 34, inland) * Noise.Smooth(380, 60, inland);
        float crags = 0.62f + 0.6f * (0.55f - MathF.Abs(noise.At(point, 150, 4))) + 0.035f * noise.At(point, 16);
        float mountains = crags * (84 * Mound(new Vector2(270, 330), 250) + 58 * Mound(new Vector2(-250, 430), 170)
            + 42 * Mound(new Vector2(430, -160), 130));
        // At the coast this is sea level, as it is on the seabed's side, so there is no step. The
        // beach climbs 2.4 m over 42 m, and the hills fade in from 30 m inland.
        float height = SeaLevel + BeachRise * Maths.InverseLerp(0, 42, inland)
            + (MathF.Max(rolling, 0.5f) + mountains) * Noise.Smooth(30, 280, inland) + cliffs;

        // Rounded off toward the summit instead of cut.
        const float shoulder = 70;
        // The curve leaves 70 without a crease and nears 94 but does not pass it: a raw 94 becomes
        // 70 + 24 * tanh(1), about 88.3.
        return height < shoulder ? height : shoulder + (Summit - shoulder) * MathF.Tanh((height - shoulder) / (Summit - shoulder));

        float Sector(float middle, float width) => Bell(Maths.DeltaAngle(middle, bearing) / width) * Noise.Smooth(200, 600, outward.Length());
        float Mound(Vector2 place, float radius) => Bell(Vector2.Distance(outward, place) / radius);
        static float Bell(float x) => MathF.Exp(-x * x);
    }

    /// <summary>
    /// The street lies across the bearing, so its end at 1 points clockwise, toward the next
    /// village of the ring.
    /// </summary>
    private Village Settle(string name, float bearing, float inland, int plots) =>
        new(name, Ground(Shore(bearing) - Bearing(bearing) * inland), bearing + 90, plots);

    /// <summary>
    /// Flat to one cell beyond the radius, then fading out at 70 m beyond it. Ground at sea level
    /// or below stays as it is, and the pull is full only from 3 m above, so the coast keeps its
    /// line.
    /// </summary>
    private void Level()
    {
        const float slopeWidth = 70;
        foreach (var village in Villages)
        {
            heights.Change((point, height) => float.Lerp(height, village.Center.Y, Noise.Smooth(0, 3, height - SeaLevel)
                * Noise.Smooth(slopeWidth, heights.Spacing, Vector2.Distance(point, village.Center.Flat()) - village.Radius)));
        }
    }

    private Vector3[] Road(Village from, Village to) =>
        Curve(from.Street(1), Bearing(from.Heading), to.Street(-1), Bearing(to.Heading));

    // From one end of the hub's street outward, meeting the ring road at a right angle just outside a village.
    private Vector3[] Spur(Village hub, int hubEnd, Village to, int end) =>
        Curve(hub.Street(hubEnd), Bearing(hub.Heading) * hubEnd, to.Street(end), Bearing(to.Heading - 90));

    /// <summary>
    /// Blends a line leaving one end into a line arriving at the other. Both the blend and the
    /// meander start and finish with no slope, so the road keeps the two directions it was given.
    /// </summary>
    private Vector3[] Curve(Vector2 from, Vector2 leaving, Vector2 to, Vector2 arriving)
    {
        float length = Vector2.Distance(from, to);
        return Draped(t =>
        {
            var point = Vector2.Lerp(from + leaving * length * t / 3, to - arriving * length * (1 - t) / 3, Noise.Smooth(0, 1, t));
            var meander = new Vector2(noise.At(point, 170), noise.At(-point, 170)) * 42 * MathF.Pow(float.SinPi(t), 2);
            return Inland(point + meander);
        }, length);
    }

    // Keeps a road off the beach by drawing it toward the middle of the island.
    private Vector2 Inland(Vector2 point)
    {
        // The loop ends because the ground from 280 m inland is at least 11.9 high, more than the
        // 11.7 asked for here.
        while (NaturalHeight(point) < SeaLevel + BeachRise + 0.3f)
            point += (Center - point).Normalized();
        return point;
    }

    /// <summary>
    /// A length of 100 gives 12 steps and 13 points. It must be at least RoadStep, or there is no
    /// step to divide by. The smoothing evens out bends and bumps but leaves both ends in place, so
    /// roads stay joined to the streets.
    /// </summary>
    private Vector3[] Draped(Func<float, Vector2> line, float length)
    {
        const int smoothingPasses = 24;
        int steps = (int)(length / RoadStep);
        Vector3[] points = [.. Enumerable.Range(0, steps + 1).Select(step => Ground(line((float)step / steps)))];
        for (int pass = 0; pass < smoothingPasses; pass++)
        {
            for (int i = 1; i < steps; i++)
                points[i] = (points[i - 1] + 2 * points[i] + points[i + 1]) / 4;
        }
        return points;
    }

    /// <summary>
    /// Measures all the roads before it moves any ground, so where two overlap the nearer decides
    /// and their banks do not add up. The road's height holds in full to 7.2 m and fades out at 26
    /// m.
    /// </summary>
    private void CutRoads()
    {
        // Has the same points as the height grid, since the last loop matches them by index. The
        // height of 0 does not show, as its distance gives it no weight.
        var nearest = new Grid<(float Distance, float Height)>(Corner, Size, Blocks * CellsPerBlock).Fill(_ => (RoadShoulder, 0));
        foreach (var (from, to) in Roads.SelectMany(road => road.Zip(road[1..])))
        {
            Vector2 min = Vector3.Min(from, to).Flat() - new Vector2(RoadShoulder), max = Vector3.Max(from, to).Flat() + new Vector2(RoadShoulder);
            roadDistance.Stamp(min, max, (point, known) => MathF.Min(known, Closest(point).Distance));
            nearest.Stamp(min, max, (point, known) => Closest(point) is var found && found.Distance < known.Distance ? found : known);

            (float Distance, float Height) Closest(Vector2 point)
            {
                var along = (to - from).Flat();
                var closest = Vectors.Lerp(from, to, Vector2.Dot(point - from.Flat(), along) / along.LengthSquared());
                return (Vector2.Distance(point, closest.Flat()), closest.Y);
            }
        }
        foreach (var (i, road) in nearest.Values.Index())
            heights.Values[i] = float.Lerp(heights.Values[i], road.Height, Noise.Smooth(RoadShoulder, 2 * RoadHalfWidth, road.Distance));
    }
}
