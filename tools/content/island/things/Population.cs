/*
 * Fills lists of placements, car spots and boat spots, all within the constructor. The streets
 * come first, then the coast, and plants last, because Plant keeps its distance from whatever All
 * holds by then. One seeded Random serves every step, so a draw added or moved anywhere changes
 * what is placed after it. Verges draws from it too, later and only while it is enumerated, so a
 * second pass over the same cell gives other points.
 */
using static Brask.Content.Island.Layout;

namespace Brask.Content.Island;

/// <summary>Decides what stands where.</summary>
internal sealed class Population
{
    // From the middle of the street.
    private const float HouseLine = 16, WallLine = 7.6f, LampLine = 4.9f;

    private readonly Land land;
    private readonly Cover cover;
    private readonly Random random;

    public Population(Land land, Cover cover, int seed)
    {
        (this.land, this.cover, random) = (land, cover, new Random(seed));
        // Each village needs its empty list before its street sides are built, for they add to it.
        foreach (var village in land.Villages)
        {
            Houses[village] = [];
            BuildStreetSide(village, -1);
            BuildStreetSide(village, 1);
        }
        BuildOnTheCoast();
        Plant();
    }

    /// <summary>
    /// Includes the houses, as the same objects that Houses holds, but not the sea stacks.
    /// </summary>
    public List<Placement> All { get; } = [];

    /// <summary>Off the coast. They have no stand-in in the far view, so they go into the layer that reaches further.</summary>
    public List<Placement> SeaStacks { get; } = [];

    public Dictionary<Village, List<Placement>> Houses { get; } = [];

    public List<(Vector3 Position, float Yaw)> CarSpots { get; } = [];

    public List<(Vector3 Position, float Yaw)> BoatSpots { get; } = [];

    /// <summary>Places for grass and flowers in a block: most are along the roads, where people look closely.</summary>
    public IEnumerable<Vector3> Verges(Cell cell) =>
        from point in Scatter(cell.Corner, cell.Size, 2.4f)
        let away = land.RoadDistance(point)
        where away > Land.RoadHalfWidth + 1 && random.NextSingle() < (away < 11 ? 0.6f : 0.035f)
        where !cover.IsBeach(point) && land.Slope(point) < 0.2f
        where !Houses.Values.Any(houses => houses.Exists(house => Vector2.Distance(house.Position.Flat(), point) < 8))
        select land.Ground(point);

    private float Between(float min, float max) => float.Lerp(min, max, random.NextSingle());

    /// <summary>
    /// A jittered grid: each square gets one point, kept 0.15 of the spacing off its edges, so two
    /// points are at least 0.3 of it apart, or 3.6 for a spacing of 12. The draws happen during
    /// enumeration.
    /// </summary>
    private IEnumerable<Vector2> Scatter(Vector2 corner, float size, float spacing) =>
        from x in Enumerable.Range(0, (int)(size / spacing))
        from z in Enumerable.Range(0, (int)(size / spacing))
        select corner + new Vector2(x + Between(0.15f, 0.85f), z + Between(0.15f, 0.85f)) * spacing;

    private void BuildStreetSide(Village village, int side)
    {
        int style = random.Next(Buildings.Houses.Length);
        for (int plot = 0; plot < village.Plots; plot++)
        {
            // Centres the row on the village: six plots lie at -2.5 to 2.5 plot widths. The hand
            // flips from plot to plot, so wall and bush swap ends.
            float along = (plot - (village.Plots - 1) / 2f) * Village.PlotWidth, hand = plot % 2 == 0 ? 1 : -1;
            bool isChapel = side > 0 && plot == village.Plots / 2 && village.Plots > 5;
            // A step of one or two keeps neighbours from being the same house, provided there are
            // at least three to choose from.
            style += random.Next(1, 3);
            Houses[village].Add(Put(isChapel ? Buildings.Chapel : Buildings.Houses[style % Buildings.Houses.Length],
                HouseLine + Between(-1, 1.5f), along + Between(-0.6f, 0.6f), Between(-3, 3)));

            Put(Fixtures.GardenWall, WallLine, along + hand * 4.4f);
            Put(Nature.Bush, WallLine + 1.9f, along - hand * 5, Between(0, 360));
            // True for even plots on one side and odd plots on the other, so the lamps alternate
            // across the street.
            if (hand == side)
                Put(Fixtures.Lamp, LampLine, along + Village.PlotWidth / 2);
            Model[] backyard = [Nature.Broadleaves[style % 2], Fixtures.Crates, Nature.Maple];
            Put(backyard[plot % backyard.Length], HouseLine + 10, along + 7, Between(0, 360));
        }
        CarSpots.Add((village.ToScene(side * 1.8f, side * (village.Radius - 20)), village.Heading + (side > 0 ? 0 : 180)));

        // Facing the street, and turned by a little more.
        Placement Put(Model model, float across, float along, float turn = 0)
        {
            All.Add(new Placement(model, village.ToScene(side * across, along), village.Heading - side * 90 + turn));
            return All[^1];
        }
    }

    private void BuildOnTheCoast()
    {
        const float deck = SeaLevel + 0.7f, mooringDepth = 2.5f;
        float harbour = BearingOf(land.Villages[0].Center.Flat() - Center);
        All.Add(new Placement(Fixtures.Pier, land.Shore(harbour, deck).At(deck), harbour));
        // The shore is sought where the ground is 2.5 below the sea, and the boat is then raised
        // to the surface. The first lies half a degree from the pier.
        foreach (float bearing in (float[])[harbour + 0.5f, 5, 118, 262])
            BoatSpots.Add((land.Shore(bearing, SeaLevel - mooringDepth).At(SeaLevel), bearing));
        foreach (float bearing in (float[])[48, 178])
            All.Add(new Placement(Fixtures.Lighthouse, land.Ground(land.Shore(bearing) - Bearing(bearing) * 55), 0));
        foreach (float bearing in (float[])[33, 41, 43, 55, 62, 172, 174, 228, 287, 294, 296])
        {
            var foot = land.Shore(bearing) + Bearing(bearing) * Between(18, 60);
            SeaStacks.Add(new Placement(Nature.SeaStack, land.Ground(foot), Between(0, 360), Between(0.7f, 1.3f)));
        }
    }

    private void Plant()
    {
        const float spacing = 12, clearance = 9;
        // Taken before planting starts, so plants are checked against what was built and not
        // against each other; the grid alone spaces those.
        Vector2[] built = [.. All.Select(placement => placement.Position.Flat())];
        foreach (var point in Scatter(Corner, Size, spacing).Where(cover.IsFree))
        {
            if (Choose(point) is { } model && !Array.Exists(built, other => Vector2.Distance(other, point) < clearance))
                All.Add(new Placement(model, land.Ground(point), Between(0, 360), Between(0.85f, 1.45f)));
        }
    }

    private Model? Choose(Vector2 point)
    {
        const float treeLine = 75;
        // One roll decides between boulder, palm, tree and bush, so the tests below split up the
        // same range and their order matters.
        float chance = random.NextSingle(), height = land.Height(point);
        if (chance > 0.988f - 0.08f * land.Slope(point))
            return Nature.Boulder;
        if (cover.IsBeach(point))
            return chance < 0.13f ? Nature.Palm : null;
        // Where Woods is 0, 2.5% of the rolls give a tree; where it is 1, 52.5% do. Bushes take a
        // narrow band far above both limits.
        if (chance > 0.025f + 0.5f * cover.Woods(point) || height > treeLine)
            return chance is > 0.9f and < 0.92f ? Nature.Bush : null;
        // The random limit blends the forests: no pines up to 14, only pines from 44, and about
        // half at 29.
        return height > Between(14, 44) ? Nature.Pine : random.Next(12) == 0 ? Nature.Maple : Nature.Broadleaves[random.Next(2)];
    }
}
