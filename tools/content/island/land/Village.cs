namespace Brask.Content.Island;

/// <summary>A level place with a street through it. In its own frame the street runs along Z.</summary>
/// <param name="Heading">The yaw of the street.</param>
/// <param name="Plots">How many plots line each side of the street.</param>
internal sealed record Village(string Name, Vector3 Center, float Heading, int Plots)
{
    public const float PlotWidth = 17;

    /// <summary>The ground is level this far from the centre.</summary>
    public float Radius => Plots * PlotWidth / 2 + 16;

    public Vector3 ToScene(float x, float z) => Center + Rotations.Euler(0, Heading, 0) * new Vector3(x, 0, z);

    public Vector2 ToLocal(Vector2 point) => (Rotations.Euler(0, -Heading, 0) * (point - Center.Flat()).At(0)).Flat();

    /// <summary>The point of the street at a share of the radius: -1 and 1 are its two ends.</summary>
    public Vector2 Street(float along) => ToScene(0, along * Radius).Flat();
}
