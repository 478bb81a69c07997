namespace Brask.Engine;

/// <summary>The walkable ground that a <see cref="NavigationSurface"/> has baked, in a space of its own.</summary>
public sealed class NavigationMesh
{
    // Height counts for less than level distance, so that a point high above a slope finds the ground right below it.
    private const float HeightWeight = 0.5f;

    private static readonly Tile[] SelfAndNeighbours = [new(0, 0), new(1, 0), new(-1, 0), new(0, 1), new(0, -1)];

    private readonly Dictionary<Tile, BakedTile> tiles = [];

    /// <param name="store">Takes back the heights of the tiles that this lets go of.</param>
    internal NavigationMesh(WalkerShape walker, RiseStore store) => (Walker, Store) = (walker, store);

    internal WalkerShape Walker { get; }

    internal RiseStore Store { get; }

    /// <summary>Rises with every change.</summary>
    internal int Version { get; private set; }

    internal Dictionary<Tile, BakedTile>.KeyCollection Tiles => tiles.Keys;

    internal int FingerprintOf(Tile tile) => tiles.GetValueOrDefault(tile).Fingerprint;

    /// <summary>Replaces a tile. The patches that it had are read no more, and their heights go back to the store.</summary>
    internal void Put(BakedTile baked)
    {
        if (tiles.Remove(baked.Tile, out var replaced) && replaced.Rises is { } rises)
            Store.Give(rises);
        if (baked.Fingerprint != 0)
            tiles[baked.Tile] = baked;
        else if (baked.Rises is { } unused)
            Store.Give(unused);
        foreach (var step in SelfAndNeighbours)
        {
            foreach (var patch in PatchesOf(baked.Tile + step))
                patch.Portals = null;
        }
        Version++;
    }

    /// <summary>
    /// Gives every tile's heights back to the store and is left empty, for a mesh that its surface has replaced: what
    /// searched it before searches the new one, and an update made of it again bakes it anew.
    /// </summary>
    internal void Release()
    {
        foreach (var baked in tiles.Values)
        {
            if (baked.Rises is { } rises)
                Store.Give(rises);
        }
        tiles.Clear();
        Version++;
    }

    /// <summary>Finds the nearest ground within a level reach and a difference in height.</summary>
    internal Spot? FindGround(Vector3 point, float reach, float heightReach)
    {
        var place = Patch.Level(point);
        Tile first = Tile.At(place - new Vector2(reach)), last = Tile.At(place + new Vector2(reach));
        Spot? best = null;
        float least = float.MaxValue;
        for (int z = 0; z <= last.Z - first.Z; z++)
        {
            for (int x = 0; x <= last.X - first.X; x++)
            {
                foreach (var patch in PatchesOf(first + new Tile(x, z)))
                {
                    var nearest = patch.Clamp(place);
                    if (Vector2.DistanceSquared(nearest, place) > reach * reach)
                        continue;
                    var ground = patch.PointAt(nearest);
                    float rise = MathF.Abs(ground.Y - point.Y), cost = Vector2.Distance(nearest, place) + rise * HeightWeight;
                    if (rise <= heightReach && cost < least)
                        (best, least) = (new Spot(patch, ground), cost);
                }
            }
        }
        return best;
    }

    internal Portal[] PortalsOf(Patch patch)
    {
        if (patch.Portals is not null)
            return patch.Portals;
        using var lease = ListPool<Portal>.Rent(out var found);
        foreach (var step in SelfAndNeighbours)
        {
            foreach (var other in PatchesOf(Tile.At(patch.Min) + step))
                patch.FindPortals(other, Walker.StepHeight, found);
        }
        return patch.Portals = [.. found];
    }

    private Patch[] PatchesOf(Tile tile) => tiles.TryGetValue(tile, out var baked) ? baked.Patches : [];
}

/// <summary>A point on the ground, and the patch it lies in.</summary>
internal readonly record struct Spot(Patch Patch, Vector3 Point);
