namespace Brask.Engine;

/// <summary>What a cast met. After a miss everything is empty, <see cref="Collider"/> too.</summary>
/// <param name="Point">On the surface that was hit.</param>
/// <param name="Distance">How far the ray, or the centre of the sphere, had come.</param>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    /// <summary>Which triangle of a mesh or height field a ray hit; otherwise -1.</summary>
    public int FaceIndex { get; init; } = -1;

    /// <summary>Where a ray hit a mesh or height field.</summary>
    public Vector2 TextureCoordinate { get; init; }

    /// <summary>The collider's own.</summary>
    public Transform? Transform => Collider?.Transform;
}
