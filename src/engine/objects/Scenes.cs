namespace Brask.Engine;

/// <summary>A loaded scene: a name and its top-level objects.</summary>
public sealed class OpenScene(string name)
{
    public string Name { get; } = name;

    public IReadOnlyList<SceneObject> Roots => RootList;

    internal List<SceneObject> RootList { get; } = [];

    internal void DestroyObjects()
    {
        // Callbacks may add top-level objects or move them away, so go round until none is left.
        while (RootList.Count > 0)
        {
            foreach (var root in RootList.ToArray())
            {
                if (root.RootOf != this)
                    continue;
                root.DestroyNow();
                root.MoveRootTo(null);
            }
        }
    }
}

/// <summary>The open scenes. Loads take effect at the end of the frame that asks for them.</summary>
public static class Scenes
{
    private static readonly List<OpenScene> Open = [];
    private static readonly Queue<SceneChange> Changes = [];

    /// <summary>The scene that was active, and the one that is now.</summary>
    public static event Action<OpenScene, OpenScene>? ActiveChanged;

    /// <summary>Where new objects appear.</summary>
    public static OpenScene Active { get; private set; } = OpenEmpty("");

    internal static OpenScene Kept { get; private set; } = new("Kept");

    /// <summary>A copy of the list of all top-level objects, inactive and kept ones included.</summary>
    public static SceneObject[] Roots() => [.. Open.Append(Kept).SelectMany(scene => scene.Roots)];

    public static OpenScene? Named(string name) => Open.Find(scene => scene.Name == name);

    /// <summary>An active object by name or path. The path may begin at any depth, or after a leading "/" only at the top.</summary>
    public static SceneObject? Find(string path)
    {
        var roots = Roots();
        foreach (var root in roots)
        {
            if (root.Transform.Match(path.AsSpan().TrimStart('/'), activeOnly: true) is { } found)
                return found.Owner;
        }
        return path is "" or ['/', ..]
            ? null
            : FindAll<Transform>().Select(node => node.Find(path, activeOnly: true)).FirstOrDefault(node => node is not null)?.Owner;
    }

    /// <summary>The components of a type on all active objects. Slow: it walks every scene.</summary>
    public static List<T> FindAll<T>() where T : class
    {
        List<T> found = [];
        foreach (var root in Roots().Where(root => root.ActiveSelf))
            root.CollectComponents(found);
        return found;
    }

    public static void SetActive(OpenScene scene)
    {
        var previous = Active;
        Active = scene;
        if (previous != scene)
            Log.Guard(() => ActiveChanged?.Invoke(previous, scene));
    }

    /// <summary>Replaces the open scenes with one of the package's build scenes. Null, and an error, when there is none.</summary>
    public static IPending? Load(int buildIndex) =>
        Load(ProjectSettings.Current.BuildScenes.ElementAtOrDefault(buildIndex) ?? $"#{buildIndex}");

    /// <summary>Loads a scene of an open bundle or of the package. Null, and an error, when there is none of that name.</summary>
    public static IPending? Load(string name, bool additive = false)
    {
        if (Bundle.FindScene(name) is not { } asset)
        {
            Log.Error($"No open bundle holds the scene '{name}'");
            return null;
        }
        var change = new SceneChange(asset, additive);
        Changes.Enqueue(change);
        return change;
    }

    internal static void ApplyChanges()
    {
        for (int waiting = Changes.Count; waiting > 0; waiting--)
        {
            var change = Changes.Dequeue();
            if (change.Asset.IsAlive)
                Apply(change.Asset, change.Additive);
            else
                Log.Error($"The bundle of the scene '{change.Asset.Name}' was unloaded before the scene opened");
            change.IsDone = true;
        }
    }

    internal static void DestroyEverything()
    {
        while (Open.Append(Kept).FirstOrDefault(scene => scene.Roots.Count > 0) is { } scene)
            scene.DestroyObjects();
    }

    private static void Apply(SceneAsset asset, bool additive)
    {
        if (!additive)
        {
            while (Open.Find(open => open.Roots.Count > 0) is { } old)
                old.DestroyObjects();
            Open.Clear();
        }
        var scene = OpenEmpty(Path.GetFileName(asset.Name));
        if (!additive)
            SetActive(scene);

        // All are in the scene before any is activated, so that the first callback can find the others.
        var holder = Cloner.CopyInert(asset.Holder);
        var roots = holder.Transform.Children.ToArray();
        foreach (var root in roots)
        {
            root.Detach();
            root.Owner.MoveRootTo(scene);
        }
        foreach (var root in roots)
            root.Owner.RefreshActivity();
    }

    private static OpenScene OpenEmpty(string name)
    {
        Open.Add(new OpenScene(name));
        return Open[^1];
    }

    [ResetsStatics]
    private static void ResetStatics()
    {
        Open.Clear();
        Changes.Clear();
        (Active, Kept, ActiveChanged) = (OpenEmpty(""), new OpenScene("Kept"), null);
    }

    private sealed record SceneChange(SceneAsset Asset, bool Additive) : IPending
    {
        public bool IsDone { get; set; }
    }
}
