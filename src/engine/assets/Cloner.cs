using System.Collections;
using System.Collections.Concurrent;

namespace Brask.Engine;

/// <summary>Deep copies of objects and assets: their saved members, with references into the copied tree redirected.</summary>
public static class Cloner
{
    // Asked for every value copied, and the answer of a type never changes.
    private static readonly ConcurrentDictionary<Type, bool> HoldsReferences = [];

    // The maps from originals to copies, each emptied after its copy: a streamed block copies thousands of objects, and a
    // map of its own for each would grow anew every time.
    private static readonly Stack<OrderedDictionary<EngineObject, EngineObject>> SpareMaps = [];

    /// <summary>
    /// Copies an object and all below it to the top of the active scene, or below a parent with its local pose kept.
    /// The creation callbacks run inside this call, once the copy is complete.
    /// </summary>
    public static SceneObject Instantiate(this SceneObject source, Transform? parent = null)
    {
        if (!source.IsAlive)
            throw new ArgumentException($"{source.Name} has been destroyed and cannot be copied");
        using var timed = FrameTimeline.In(FramePhase.Pools);
        var copy = CopyInert(source);
        if (parent is not null)
        {
            copy.Transform.SetParent(parent, keepWorldPose: false);
            return copy;
        }
        copy.MoveRootTo(Scenes.Active);
        copy.RefreshActivity();
        return copy;
    }

    /// <summary>Copies an object, a component together with its object, or an asset.</summary>
    public static T Instantiate<T>(T source) where T : EngineObject => (T)(source switch
    {
        SceneObject target => target.Instantiate(),
        Component component => component.Owner.Instantiate().Components[component.Owner.Components.IndexOf(component)],
        _ => CopyAsset((Asset)(EngineObject)source),
    });

    /// <summary>Copies an object into a template.</summary>
    public static SceneObject CopyInert(SceneObject source)
    {
        OrderedDictionary<EngineObject, EngineObject>? copies;
        lock (SpareMaps)
            copies = SpareMaps.TryPop(out var spare) ? spare : null;
        copies ??= [];
        try
        {
            var root = CopyShape(source, null, copies);
            foreach (var (original, copy) in copies)
                CopyMembers(original, copy, copies);
            return root;
        }
        finally
        {
            copies.Clear();
            lock (SpareMaps)
                SpareMaps.Push(copies);
        }
    }

    private static EngineObject CopyAsset(Asset source)
    {
        var copy = source is IFileAsset file
            ? AssetFormats.Read(file.Extension, file.ToBytes())
            : (Asset)Activator.CreateInstance(source.GetType(), nonPublic: true)!;
        copy.Name = source.Name;
        CopyMembers(source, copy, new() { [source] = copy });
        Log.Guard(copy.OnLoaded);
        return copy;
    }

    private static SceneObject CopyShape(SceneObject source, SceneObject? parent, OrderedDictionary<EngineObject, EngineObject> copies)
    {
        var copy = parent?.AddChild(source.Name) ?? SceneObject.CreateTemplate(source.Name);
        (copy.Layer, copy.Tag) = (source.Layer, source.Tag);
        copy.SetActive(source.ActiveSelf);
        copies.Add(source, copy);
        var originals = source.Components;
        var made = copy.AttachLike(originals);
        for (int i = 0; i < originals.Length; i++)
            copies.Add(originals[i], made[i]);
        foreach (var child in source.Transform.Children)
            CopyShape(child.Owner, copy, copies);
        return copy;
    }

    private static object CopyMembers(object source, object target, OrderedDictionary<EngineObject, EngineObject> copies)
    {
        foreach (var member in SavedMember.Of(source.GetType()))
            member.Set(target, CopyValue(member.Get(source), copies));
        return target;
    }

    private static object? CopyValue(object? value, OrderedDictionary<EngineObject, EngineObject> copies)
    {
        switch (value)
        {
            case EngineObject reference:
                return copies.TryGetValue(reference, out var copy) ? copy : reference;
            case null or string or ValueType when value is null || !MayHoldReferences(value.GetType()):
                return value;
            case Array array when !MayHoldReferences(array.GetType().GetElementType()!):
                return array.Clone();
            case IList list when list.GetType() is { IsGenericType: true } type && type.GetGenericTypeDefinition() == typeof(List<>)
                && !MayHoldReferences(SavedMember.ItemType(type)!):
                return SavedMember.ListOf(type, list);
            case IList list:
                return CopyList(list, copies);
            case IDictionary map:
                var mapCopy = (IDictionary)Activator.CreateInstance(map.GetType())!;
                foreach (DictionaryEntry entry in map)
                    mapCopy[entry.Key] = CopyValue(entry.Value, copies);
                return mapCopy;
            default:
                return CopyMembers(value!, Activator.CreateInstance(value!.GetType(), nonPublic: true)!, copies);
        }
    }

    // Straight into the array that the copy keeps, or that its list is made from: no list of the items on the way.
    private static IList CopyList(IList list, OrderedDictionary<EngineObject, EngineObject> copies)
    {
        var type = list.GetType();
        var items = Array.CreateInstance(SavedMember.ItemType(type)!, list.Count);
        for (int i = 0; i < items.Length; i++)
            items.SetValue(CopyValue(list[i], copies), i);
        return type.IsArray ? items : SavedMember.ListOf(type, items);
    }

    [ResetsStatics]
    private static void ResetStatics()
    {
        lock (SpareMaps)
            SpareMaps.Clear();
    }

    private static bool MayHoldReferences(Type type) => HoldsReferences.GetOrAdd(type, static type =>
        !(type == typeof(string) || type.IsPrimitive || type.IsEnum)
        && (!type.IsValueType || Array.Exists(SavedMember.Of(type), member => MayHoldReferences(member.Type))));
}
