namespace Brask.Engine;

/// <summary>Triangles of a mesh and all that decides their look. Equal surfaces are drawn together, as instances.</summary>
public readonly record struct Surface(Mesh Mesh, Material Material, int FirstIndex, int IndexCount)
{
    /// <summary>The whole mesh as it is now.</summary>
    public Surface(Mesh mesh, Material material) : this(mesh, material, 0, mesh.Indices.Count) { }

    /// <summary>Stands in for the material's main texture.</summary>
    public Texture? Texture { get; init; }

    public Texture? Lightmap { get; init; }

    /// <summary>For a skinned mesh, from its space to the world through each bone.</summary>
    public PoseRows[]? Bones { get; init; }

    public Stencil Stencil { get; init; }

    /// <summary>The pose turns the triangles inside out.</summary>
    public bool IsMirrored { get; internal init; }

    public override int GetHashCode() => (Mesh.InstanceId * 397 + Material.InstanceId) * 397 + FirstIndex;
}

public enum StencilStep : byte { Keep, Raise, Lower }

/// <summary>
/// Nested masks. Every pixel has a level, 0 at first, and a surface is drawn only where that equals its own. A mask is drawn
/// once to raise the level under its visible pixels, and after its contents, hidden and one level up, to lower it again.
/// </summary>
/// <param name="Hidden">Only the level changes, not the picture.</param>
public readonly record struct Stencil(byte Level, StencilStep Step = StencilStep.Keep, bool Hidden = false);

/// <summary>
/// A matrix without projection in the twelve numbers that shaders take: what gives X, what gives Y, what gives Z.
/// </summary>
public readonly record struct PoseRows(Vector4 X, Vector4 Y, Vector4 Z)
{
    public static PoseRows Of(in Matrix4x4 pose)
    {
        var turned = Matrix4x4.Transpose(pose);
        return new PoseRows(turned.X, turned.Y, turned.Z);
    }
}

/// <summary>What differs between the instances of a surface.</summary>
public readonly record struct Instance(PoseRows Pose, Vector4 LightmapTiling);
