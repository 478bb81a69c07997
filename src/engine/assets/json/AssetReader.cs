using System.Text.Json;

namespace Brask.Engine;

/// <summary>
/// Turns one JSON file of a bundle into a template, scene or data asset, in two steps: first every object and
/// component is made, then their members are set, so that anything can refer to anything. What is wrong with the file
/// is logged and left out, and the rest is still read.
/// </summary>
internal sealed partial class AssetReader(Bundle bundle, string file)
{
    public const string TypeKey = "$type";

    private readonly List<(EngineObject Target, JsonElement Members)> unread = [];
    private SceneObject? root;

    // Values (AssetReader.Values.cs).
    /// <summary>The object whose component is being read.</summary>
    private SceneObject? owner;

    public EngineObject? Create(JsonElement json, string name, bool isScene)
    {
        EngineObject? created = null;
        Try(() => name, () =>
        {
            if (!isScene && json.TryGetProperty(TypeKey, out _))
            {
                created = CreateAsset(json);
                unread.Add((created, json));
                return;
            }
            root = BaseOf(json) ?? SceneObject.CreateTemplate(Path.GetFileName(name));
            created = isScene ? new SceneAsset(root) : root;
            Shape(root, json);
        });
        return created;
    }

    public void ReadMembers()
    {
        foreach (var (target, members) in unread)
        {
            // An object is looked up late because a component added since may have replaced its transform.
            owner = target as SceneObject ?? (target as Component)?.Owner;
            if (target is SceneObject)
                ReadPose(members);
            else
                Try((Reader: this, Target: target, Members: members), static read => read.Target.ToString(), static read => read.Reader.Fill(read.Target, read.Members));
        }
    }

    private static Asset CreateAsset(JsonElement json) =>
        (Asset)Activator.CreateInstance(FindType(json.GetProperty(TypeKey).GetString()!, typeof(Asset)), nonPublic: true)!;

    private static Type FindType(string name, Type kind) =>
        StoredTypes.Find(name) is { } type && type.IsAssignableTo(kind)
            ? type
            : throw new InvalidDataException($"'{name}' is not the unique name of any {kind.Name} class");

    private SceneObject? BaseOf(JsonElement json) =>
        json.TryGetProperty("from", out var from) ? Cloner.CopyInert((SceneObject)Resolve(from.GetString()!, typeof(SceneObject))) : null;

    private void Shape(SceneObject target, JsonElement json)
    {
        int inheritedChildren = target.Transform.ChildCount;
        unread.Add((target, json));
        foreach (var entry in json.EnumerateObject())
        {
            Try(() => $"{target.Name}.{entry.Name}", () =>
            {
                switch (entry.Name)
                {
                    case "name": target.Name = entry.Value.GetString()!; break;
                    case "tag": target.Tag = entry.Value.GetString()!; break;
                    case "active": target.SetActive(entry.Value.GetBoolean()); break;
                    case "layer": target.Layer = LayerOf(entry.Value); break;
                    case "components": AddComponents(target, entry.Value); break;
                    case "children" or "from" or "position" or "rotation" or "scale": break;
                    default: throw new InvalidDataException("an object has no such key");
                }
            });
        }
        if (!json.TryGetProperty("children", out var children))
            return;
        foreach (var child in children.EnumerateArray())
            Try(() => $"a child of {target.Name}", () => Shape(ChildFor(target, inheritedChildren, child), child));
    }

    private static int LayerOf(JsonElement json) =>
        json.ValueKind == JsonValueKind.Number ? json.GetInt32()
        : Layers.Find(json.GetString()!) is >= 0 and var layer ? layer
        : throw new InvalidDataException($"there is no layer '{json}'");

    // Naming a child that came with the base template changes that child instead of adding one.
    private SceneObject ChildFor(SceneObject parent, int inheritedChildren, JsonElement json)
    {
        if (BaseOf(json) is { } copy)
        {
            copy.Transform.SetParent(parent.Transform, keepWorldPose: false);
            return copy;
        }
        string name = json.GetProperty("name").GetString()!;
        return parent.Transform.Children[..inheritedChildren].ToArray().FirstOrDefault(child => child.Name == name)?.Owner
            ?? parent.AddChild(name);
    }

    // Likewise for a component that the object has already; a class named twice is added twice.
    private void AddComponents(SceneObject target, JsonElement json)
    {
        HashSet<Component> described = [];
        foreach (var entry in json.EnumerateObject())
        {
            Try(() => target.Name, () =>
            {
                var type = FindType(entry.Name, typeof(Component));
                var component = target.GetComponents<Component>().Find(had => had.GetType() == type && !described.Contains(had))
                    ?? target.AddComponent(type);
                described.Add(component);
                unread.Add((component, entry.Value));
            });
        }
    }

    private void ReadPose(JsonElement json)
    {
        var posed = owner!.Transform;
        Try(() => $"the pose of {posed.Owner.Name}", () =>
        {
            if (json.TryGetProperty("position", out var position))
                posed.LocalPosition = (Vector3)Read(typeof(Vector3), position)!;
            if (json.TryGetProperty("rotation", out var rotation))
                posed.LocalRotation = (Quaternion)Read(typeof(Quaternion), rotation)!;
            if (json.TryGetProperty("scale", out var scale))
                posed.LocalScale = (Vector3)Read(typeof(Vector3), scale)!;
        });
    }

    private void Try(Func<string> what, Action read) => Try((What: what, Read: read), static work => work.What(), static work => work.Read());

    // What was being read is worked out only for the log, since naming it costs more than reading most members. The state
    // spares the closures of the calls that come by the thousand.
    private void Try<T>(T state, Func<T, string> what, Action<T> read)
    {
        try
        {
            read(state);
        }
        catch (Exception exception)
        {
            Log.Error($"{file}: {what(state)}: {exception.GetBaseException().Message}");
        }
    }
}
