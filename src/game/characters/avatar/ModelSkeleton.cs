/*
 * Indexes the transforms under a named root bone once, at construction, so bones added or renamed
 * later are not found under their new names.
 */
namespace Brask.Game;

/// <summary>The bones of a model by name.</summary>
public sealed class ModelSkeleton
{
    private readonly Dictionary<string, Transform> m_bones = [];

    public ModelSkeleton(SceneObject model, string rootBoneName)
    {
        Root = model.Transform.Find(rootBoneName);
        if (Root is null)
            Log.Error($"找不到模型骨骼根节点 {model.Name} {rootBoneName}.");
        foreach (var bone in Root?.GetComponentsInChildren<Transform>() ?? [])
        {
            // The first bone with a name keeps it; a later namesake is only logged.
            if (!m_bones.TryAdd(bone.Name, bone))
                Log.Error($"模型骨骼重名 {model.Name} {bone.Name}.");
        }
    }

    public Transform? Root { get; }

    public Transform? GetBone(string name) => m_bones.GetValueOrDefault(name);
}
