/// <summary>Shows the sphere that would hold everything an object draws.</summary>
public sealed class DrawSphereBox : ScriptBehaviour
{
    /// <summary>Around the object's renderers as they were at its creation, relative to its position.</summary>
    public Bounds Bounds { get; private set; }

    protected override void OnCreated()
    {
        var bounds = new Bounds(Transform.Position, default);
        foreach (var renderer in GetComponentsInChildren<Renderer>())
            bounds.Enclose(renderer.Bounds);
        Bounds = bounds with { Center = bounds.Center - Transform.Position };
    }

    protected override void OnFrame() =>
        DebugLines.WireSphere(Transform.Position + Bounds.Center, MathF.Max(Bounds.Size.X, MathF.Max(Bounds.Size.Y, Bounds.Size.Z)), Color.Red);
}

/// <summary>Reads out its camera's field of view from side to side, in degrees.</summary>
[Requires(typeof(Camera))]
public sealed class CameraHorizontalFov : ScriptBehaviour
{
    public float horizontalFov;

    protected override void OnStarted() => horizontalFov = 2 * MathF.Atan(GetComponent<Camera>()!.HalfSizeAt(1).X) * Maths.RadiansToDegrees;
}

/// <summary>Notes a position on an object.</summary>
public sealed class WorldPosition : ScriptBehaviour
{
    public Vector3 Position;
}
