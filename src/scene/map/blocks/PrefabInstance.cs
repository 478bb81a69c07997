namespace MapScene.Map;

/// <summary>One placement of a loaded block, and its object while it has one.</summary>
public sealed class PrefabInstance : IPoolable
{
    public PrefabInfo Template { get; internal set; } = null!;

    public TransInfo Placement { get; internal set; } = null!;

    /// <summary>Unique in the scene: the key of its culling sphere, or a lower number if it has none.</summary>
    public int Key { get; internal set; } = -1;

    public SceneObject? Placed { get; internal set; }

    internal PoolRequest Request { get; } = new();

    internal bool IsCulled => Key >= CullingConfigs.MIN_CULING_ITEM_KEY;

    /// <summary>In engine coordinates.</summary>
    internal Vector3 SphereCenter => SceneMover.ToEngine(Placement.Position + Template.sphereBoxCenter);

    public void Reset() => (Template, Placement, Key, Placed) = (null!, null!, -1, null);
}
