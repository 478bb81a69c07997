using Brask.Game;

namespace Brask.Script;

/// <summary>Tells scripts how high the ground is.</summary>
public static class World
{
    private const float HeadRoom = 10;
    private const float Reach = 1000;
    private const float NoGround = -1000;

    /// <summary>The height of what one would land on at a point in engine coordinates, looking from a little above it.</summary>
    public static float GetTerrainHeight(float x, float y, float z) =>
        Physics.CastRay(new(x, y + HeadRoom, z), Vector3.Down, out var ground, Reach, LayerConfig.ParachuteMask)
            ? ground.Point.Y
            : NoGround;
}
