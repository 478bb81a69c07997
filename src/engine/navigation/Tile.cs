namespace Brask.Engine;

/// <summary>A square of a <see cref="NavigationMesh"/>: the unit that is baked and replaced.</summary>
internal readonly record struct Tile(int X, int Z)
{
    public const float Size = 16;

    public Vector2 Corner => new Vector2(X, Z) * Size;

    public static Tile At(Vector2 place) => new(Maths.FloorToInt(place.X / Size), Maths.FloorToInt(place.Y / Size));

    public static Tile operator +(Tile tile, Tile step) => new(tile.X + step.X, tile.Z + step.Z);
}

/// <param name="Fingerprint">Of the colliders that the patches were baked from; 0 for none.</param>
/// <param name="Rises">The array that the patches keep their heights in, from a <see cref="RiseStore"/>; null without patches.</param>
internal readonly record struct BakedTile(Tile Tile, int Fingerprint, Patch[] Patches, short[]? Rises = null);

/// <summary>Whom a mesh is baked for. The slope is in degrees.</summary>
internal readonly record struct WalkerShape(float Radius, float Height, float StepHeight, float SteepestSlope);
