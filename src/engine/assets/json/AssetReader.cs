using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Brask.Engine;

/// <summary>
/// Turns one JSON file of a bundle into a template, scene or data asset, in two steps: first every object and
/// component is made, then their members are set, so that anything can refer to anything. What is wrong with the file
/// is logged and left out, and the rest is still read.
/// </summary>
internal sealed partial class AssetReader : IDisposable
{
    public const string TypeKey = "$type";

    // Longer than the full name of any class that a file names.
    private const int LongestTypeName = 256;

    private readonly Bundle bundle;
    private readonly string file;

    // Each asset of a streamed block is read by a reader of its own, and reading one may read another.
    private readonly ListPool<(EngineObject Target, JsonElement Members)>.Lease lease;
    private readonly List<(EngineObject Target, JsonElement Members)> unread;
    private SceneObject? root;

    // Values (AssetReader.Values.cs).
    /// <summary>The object whose component is being read.</summary>
    private SceneObject? owner;

    /// <param name="file">Within the bundle, for what is logged.</param>
    public AssetReader(Bundle bundle, string file)
    {
        (this.bundle, this.file) = (bundle, file);
        lease = ListPool<(EngineObject Target, JsonElement Members)>.Rent(out unread);
    }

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

    public void Dispose() => lease.Dispose();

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
            Try(
                (Reader: this, Target: target, Entry: entry),
                static read => $"{read.Target.Name}.{read.Entry.Name}",
                static read => read.Reader.ShapeKey(read.Target, read.Entry));
        }
        if (!json.TryGetProperty("children", out var children))
            return;
        foreach (var child in children.EnumerateArray())
        {
            Try(
                (Reader: this, Parent: target, Inherited: inheritedChildren, Child: child),
                static read => $"a child of {read.Parent.Name}",
                static read => read.Reader.Shape(read.Reader.ChildFor(read.Parent, read.Inherited, read.Child), read.Child));
        }
    }

    // Compared where the key lies: a streamed block has thousands of objects, and a string of each key is garbage.
    private void ShapeKey(SceneObject target, JsonProperty entry)
    {
        if (entry.NameEquals("name"u8))
            target.Name = entry.Value.GetString()!;
        else if (entry.NameEquals("tag"u8))
            target.Tag = entry.Value.GetString()!;
        else if (entry.NameEquals("active"u8))
            target.SetActive(entry.Value.GetBoolean());
        else if (entry.NameEquals("layer"u8))
            target.Layer = LayerOf(entry.Value);
        else if (entry.NameEquals("components"u8))
            AddComponents(target, entry.Value);
        else if (!(entry.NameEquals("children"u8) || entry.NameEquals("from"u8) || entry.NameEquals("position"u8)
            || entry.NameEquals("rotation"u8) || entry.NameEquals("scale"u8)))
        {
            throw new InvalidDataException("an object has no such key");
        }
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
        foreach (var child in parent.Transform.Children[..inheritedChildren])
        {
            if (child.Name == name)
                return child.Owner;
        }
        return parent.AddChild(name);
    }

    // Likewise for a component that the object has already; a class named twice is added twice.
    private void AddComponents(SceneObject target, JsonElement json)
    {
        HashSet<Component> described = [];
        foreach (var entry in json.EnumerateObject())
        {
            Try(
                (Reader: this, Target: target, Entry: entry, Described: described),
                static read => read.Target.Name,
                static read => read.Reader.AddComponent(read.Target, read.Entry, read.Described));
        }
    }

    private void AddComponent(SceneObject target, JsonProperty entry, HashSet<Component> described)
    {
        var type = ComponentType(entry);
        Component? component = null;
        foreach (var had in target.Components)
        {
            if (had.GetType() == type && !described.Contains(had))
            {
                component = had;
                break;
            }
        }
        component ??= target.AddComponent(type);
        described.Add(component);
        unread.Add((component, entry.Value));
    }

    // Looked up where the key lies, where it has no escapes: a streamed block names a class for each of its thousands of components.
    private static Type ComponentType(JsonProperty entry)
    {
        var key = JsonMarshal.GetRawUtf8PropertyName(entry);
        if (key.Contains((byte)'\\') || key.Length > LongestTypeName)
            return FindType(entry.Name, typeof(Component));
        Span<char> name = stackalloc char[LongestTypeName];
        name = name[..System.Text.Encoding.UTF8.GetChars(key, name)];
        return StoredTypes.Find(name) is { } type && type.IsAssignableTo(typeof(Component)) ? type : FindType(entry.Name, typeof(Component));
    }

    private void ReadPose(JsonElement json) => Try(
        (Reader: this, Posed: owner!.Transform, Json: json),
        static read => $"the pose of {read.Posed.Owner.Name}",
        static read =>
        {
            var (reader, posed, json) = read;
            if (json.TryGetProperty("position", out var position))
                posed.LocalPosition = reader.ReadTuple<Vector3>(position);
            if (json.TryGetProperty("rotation", out var rotation))
                posed.LocalRotation = reader.ReadTuple<Quaternion>(rotation);
            if (json.TryGetProperty("scale", out var scale))
                posed.LocalScale = reader.ReadTuple<Vector3>(scale);
        });

    // Every object of a streamed block has a pose, so the plain lists of numbers are read without an array or a box.
    private T ReadTuple<T>(JsonElement json) where T : unmanaged
    {
        Span<float> numbers = stackalloc float[Unsafe.SizeOf<T>() / sizeof(float)];
        if (json.ValueKind != JsonValueKind.Array || json.GetArrayLength() is var count && count > numbers.Length)
            return (T)Read(typeof(T), json)!;
        int i = 0;
        foreach (var number in json.EnumerateArray())
            numbers[i++] = ReadFloat(number);
        return typeof(T) == typeof(Quaternion) && count == 3
            ? (T)(object)Rotations.Euler(numbers[0], numbers[1], numbers[2])
            : MemoryMarshal.Cast<float, T>(numbers)[0];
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
            Log.Error($"{bundle.Name}/{file}: {what(state)}: {exception.GetBaseException().Message}");
        }
    }
}
