namespace Brask.Engine;

/// <summary>The renderers that show while their group fills at least a share of the view's height.</summary>
public record struct DetailLevel
{
    public float MinViewShare;
    public Renderer?[] Renderers;

    public DetailLevel(float minViewShare, params Renderer?[] renderers) => (MinViewShare, Renderers) = (minViewShare, renderers);
}

/// <summary>Shows one of several versions of a thing, by how large a camera sees it; below the last level, none.</summary>
public sealed class DetailGroup : Behaviour
{
    /// <summary>How large the thing is, before the object's scale.</summary>
    public float Size = 1;

    /// <summary>Finest first. Assign again after changing a level.</summary>
    [Saved]
    public DetailLevel[] Levels
    {
        get;
        set
        {
            Release();
            field = value;
            for (int level = 0; level < value.Length; level++)
            {
                foreach (var renderer in (value[level].Renderers ?? []).OfType<Renderer>())
                {
                    renderer.DetailLevels = (renderer.DetailGroup == this ? renderer.DetailLevels : 0) | 1 << level;
                    renderer.DetailGroup = this;
                    members.Add(renderer);
                }
            }
        }
    } = [];

    private readonly List<Renderer> members = [];

    internal int LevelFor(Camera camera)
    {
        float distance = Vector3.Distance(Transform.Position, camera.Transform.Position);
        float share = Size * Transform.LocalToWorld.Y.Length() / (2 * camera.HalfHeightAt(distance));
        int level = 0;
        while (level < Levels.Length && share < Levels[level].MinViewShare)
            level++;
        return level;
    }

    private void Release()
    {
        foreach (var renderer in members.Where(renderer => renderer.DetailGroup == this))
            renderer.DetailGroup = null;
        members.Clear();
    }
}
