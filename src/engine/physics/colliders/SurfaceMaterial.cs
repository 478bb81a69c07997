namespace Brask.Engine;

/// <summary>How the values of two touching surfaces become one. Where they disagree, the later rule here wins.</summary>
public enum SurfaceMix { Average, Minimum, Multiply, Maximum }

/// <summary>How a collider grips and bounces.</summary>
public sealed class SurfaceMaterial : Asset
{
    /// <summary>The tangent of the steepest slope on which a body stays.</summary>
    public float Friction = 0.6f;

    public SurfaceMix FrictionMix;

    /// <summary>The share of the closing speed that a collision gives back.</summary>
    public float Bounciness;

    public SurfaceMix BounceMix;

    internal static SurfaceMaterial Default { get; } = new();

    internal float FrictionOn(SurfaceMaterial other) => Mix(Friction, FrictionMix, other.Friction, other.FrictionMix);

    internal float BounceOn(SurfaceMaterial other) => Mix(Bounciness, BounceMix, other.Bounciness, other.BounceMix);

    private static float Mix(float a, SurfaceMix ruleOfA, float b, SurfaceMix ruleOfB) =>
        (ruleOfA > ruleOfB ? ruleOfA : ruleOfB) switch
        {
            SurfaceMix.Minimum => MathF.Min(a, b),
            SurfaceMix.Multiply => a * b,
            SurfaceMix.Maximum => MathF.Max(a, b),
            _ => (a + b) / 2,
        };
}
