namespace Brask.Game;

/// <summary>Catches bodies that have fallen through the terrain.</summary>
internal static class GroundRescue
{
    private const float Clearance = 0.05f;
    private const float DeepestSink = 1;

    /// <summary>Puts a body that is far below the surface back on it. Answers how far above its resting height it was.</summary>
    public static float Lift(RigidBody body, float terrainHeight)
    {
        var position = body.Transform.Position;
        float above = position.Y - terrainHeight - Clearance;
        if (above < -DeepestSink)
        {
            body.Velocity = default;
            body.Transform.Position = position.WithY(terrainHeight + Clearance);
        }
        return above;
    }
}
