/*
 * Converts JSON into the values of saved members, mainly once the objects and components have been
 * made. Fill walks the keys of one JSON object and sets the matching members of its target; Read
 * picks a conversion by the member's type and the kind of JSON, and recurses for nested values.
 * Text meant for an engine object is a reference, which Resolve follows from the reader's bundle,
 * owner or root. Conversions report bad input by throwing, and Fill logs that for the member
 * concerned and goes on to the next.
 */
using System.Collections;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Brask.Engine;

internal sealed partial class AssetReader
{
    /// <summary>
    /// A struct arrives boxed and the setters change that box, so callers must keep the returned
    /// object.
    /// </summary>
    private object Fill(object target, JsonElement json)
    {
        var members = SavedMember.Of(target.GetType());

        // Without closures: a streamed block sets tens of thousands of members.
        foreach (var entry in json.EnumerateObject())
        {
            if (entry.NameEquals(TypeKey))
                continue;
            Try(
                (Reader: this, Target: target, Members: members, Entry: entry),
                static read => $"{(read.Target as EngineObject)?.ToString() ?? read.Target.GetType().Name}.{read.Entry.Name}",
                static read =>
                {
                    // An exact spelling wins over one that differs in case, so members "Speed" and
                    // "speed" can both be reached.
                    var member = Named(read.Members, read.Entry)
                        ?? Last(read.Members, read.Entry.Name, StringComparison.OrdinalIgnoreCase)
                        ?? throw new InvalidDataException("there is no such saved member");
                    member.Set(read.Target, read.Reader.Read(member.Type, read.Entry.Value));
                });
        }
        // Comes after the members, so that OnLoaded sees them set. It runs outside Try, so its
        // exceptions reach the caller of Fill.
        if (target is Asset asset)
            asset.OnLoaded();
        return target;
    }

    /// <summary>
    /// The order of the cases matters: the last one leaves to the JSON library what no earlier one
    /// took. An array for an int is a mask of layers, by number or name: [0, 3] gives 1 | 8 = 9.
    /// One bad item in a list throws away the whole list, since only Fill catches.
    /// </summary>
    private object? Read(Type type, JsonElement json)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        var item = SavedMember.ItemType(type);
        return json.ValueKind switch
        {
            JsonValueKind.Null => null,
            JsonValueKind.String when type.IsAssignableTo(typeof(EngineObject)) => Resolve(json.GetString()!, type),
            JsonValueKind.String when type.IsEnum => Enum.Parse(type, json.GetString()!, ignoreCase: true),
            JsonValueKind.String when type == typeof(Color) =>
                Color.TryParseHtml(json.GetString(), out var color) ? color : throw new InvalidDataException($"'{json}' is no colour"),
            JsonValueKind.Array when type == typeof(int) => json.EnumerateArray().Aggregate(0, (mask, name) => mask | 1 << LayerOf(name)),
            JsonValueKind.Array when FloatTuples.Covers(type) => ReadFloatTuple(type, json),
            JsonValueKind.Array when item is not null => ReadList(type, item, json),
            JsonValueKind.Object when item is not null => ReadMap(type, item, json),
            JsonValueKind.Object when type.IsAssignableTo(typeof(EngineObject)) => ReadInlineAsset(json),
            JsonValueKind.Object => Fill(Activator.CreateInstance(type, nonPublic: true)!, json),
            _ when type == typeof(float) => ReadFloat(json),
            _ => json.Deserialize(type),
        };
    }

    // The last of the name exactly as the key spells it, compared as the file's bytes where the key has no escapes.
    private static SavedMember? Named(SavedMember[] members, JsonProperty entry)
    {
        var key = JsonMarshal.GetRawUtf8PropertyName(entry);
        if (key.Contains((byte)'\\'))
            return Last(members, entry.Name, StringComparison.Ordinal);
        for (int i = members.Length - 1; i >= 0; i--)
        {
            if (key.SequenceEqual(members[i].Utf8Name))
                return members[i];
        }
        return null;
    }

    /// <summary>
    /// Searches backwards because base classes come first in the array: of two members with one
    /// name, the derived class's is found.
    /// </summary>
    private static SavedMember? Last(SavedMember[] members, string name, StringComparison comparison)
    {
        for (int i = members.Length - 1; i >= 0; i--)
        {
            if (members[i].Name.Equals(name, comparison))
                return members[i];
        }
        return null;
    }

    // On the stack, since templates hold thousands of vectors and colours; more numbers than any holds are the reader's error.
    private static object ReadFloatTuple(Type type, JsonElement json)
    {
        int count = json.GetArrayLength();
        Span<float> numbers = count <= FloatTuples.MostNumbers ? stackalloc float[FloatTuples.MostNumbers] : new float[count];
        int i = 0;
        foreach (var number in json.EnumerateArray())
            numbers[i++] = ReadFloat(number);
        // The stack buffer has a fixed length, so the slice tells how many numbers the file gave.
        return FloatTuples.Read(type, numbers[..count]);
    }

    // JSON has no number for infinity, so that one is stored as text.
    private static float ReadFloat(JsonElement json) =>
        json.ValueKind == JsonValueKind.String ? float.Parse(json.GetString()!, System.Globalization.CultureInfo.InvariantCulture) : json.GetSingle();

    // A loop, not a lambda: one that captured the item's type would cost every value read a closure.
    private IList ReadList(Type type, Type item, JsonElement json)
    {
        var items = new object?[json.GetArrayLength()];
        int i = 0;
        foreach (var value in json.EnumerateArray())
            items[i++] = Read(item, value);
        return SavedMember.CreateList(type, items);
    }

    /// <summary>
    /// A key given twice keeps its last value.
    /// </summary>
    private IDictionary ReadMap(Type type, Type item, JsonElement json)
    {
        var map = (IDictionary)Activator.CreateInstance(type)!;
        foreach (var entry in json.EnumerateObject())
            map[entry.Name] = Read(item, entry.Value);
        return map;
    }

    private object ReadInlineAsset(JsonElement json)
    {
        var asset = CreateAsset(json);
        // Handed over before filling, since Fill may still throw from OnLoaded.
        bundle.Own(asset);
        return Fill(asset, json);
    }

    /// <summary>
    /// An empty bundle name means the reader's own bundle. A data asset has neither owner nor root,
    /// so its references need an address; so does a "from", for which "." has no owner yet.
    /// Whatever is not found, or is of the wrong type, ends in the exception.
    /// </summary>
    private EngineObject Resolve(string text, Type type)
    {
        var reference = Reference.Parse(text);
        EngineObject? found = reference switch
        {
            { Address: { } address } => (address.Bundle == "" ? bundle : Bundle.Find(address.Bundle))?.Load(address.Asset),
            { Object: "." } => owner,
            { Object: not null } => root,
            _ => null,
        };
        if (found is SceneObject tree)
        {
            var part = FindObject(tree.Transform, reference.Object ?? ".")?.Owner;
            found = part is null ? null : Pick(part, reference.Component, type);
        }
        return type.IsInstanceOfType(found) ? found : throw new InvalidDataException($"'{text}' leads to no {type.Name}");
    }

    /// <summary>
    /// A leading slash walks down from the tree's top, one name or index at a time, and a failed
    /// step carries null to the end. Other paths take the first node that yields a match, inactive
    /// ones included.
    /// </summary>
    private static Transform? FindObject(Transform tree, string path) => path switch
    {
        "." => tree,
        ['/', .. var fromRoot] => fromRoot.Split('/', StringSplitOptions.RemoveEmptyEntries).Aggregate((Transform?)tree, Step),
        _ => tree.GetComponentsInChildren<Transform>(includeInactive: true)
            .Select(node => node.Match(path, activeOnly: false)).FirstOrDefault(node => node is not null),
    };

    // "*3" is the fourth child, whatever its name.
    private static Transform? Step(Transform? parent, string step) =>
        step is ['*', .. var index] ? parent?.GetChild(int.Parse(index)) : parent?.Find(step);

    /// <summary>
    /// A number is an index into the object's components, and other text a class name. With
    /// neither, the member's type decides between the object itself and a component of it.
    /// </summary>
    private static EngineObject? Pick(SceneObject part, string? component, Type type) =>
        int.TryParse(component, out int index) ? part.Components[index]
        : component is not null ? part.GetComponent(FindType(component, typeof(Component)))
        : type.IsInstanceOfType(part) ? part
        : part.GetComponent(type);
}
