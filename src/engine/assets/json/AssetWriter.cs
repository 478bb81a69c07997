/*
 * Turns an engine object into UTF-8 JSON by a recursive walk. A scene object, or the one a scene
 * asset holds, becomes the root and is written with its components and children; anything else is
 * written as its saved members alone. Member values go through WriteValue, which writes plain data
 * in place and turns links to addressed assets, scene objects and components into reference
 * strings. The root is kept for the whole walk because ReferenceTo counts paths from it.
 */
using System.Collections;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Brask.Engine;

/// <summary>Writes a template, scene or data asset as the JSON that <see cref="AssetReader"/> reads.</summary>
internal sealed class AssetWriter(Utf8JsonWriter json, SceneObject? root)
{
    /// <summary>
    /// Without this option the serializer throws on NaN and the infinities; with it they become
    /// strings such as "NaN".
    /// </summary>
    private static readonly JsonSerializerOptions Plain = new() { NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals };

    public static byte[] Write(EngineObject asset)
    {
        using var buffer = new MemoryStream();
        // The inner block must end before the buffer is read, since disposing the JSON writer
        // flushes what it still holds.
        using (var json = new Utf8JsonWriter(buffer))
        {
            var root = asset as SceneObject ?? (asset as SceneAsset)?.Holder;
            var writer = new AssetWriter(json, root);
            if (root is null)
                writer.WriteMembers(asset);
            else
                writer.WriteObject(root);
        }
        return buffer.ToArray();
    }

    private void WriteObject(SceneObject target)
    {
        json.WriteStartObject();
        json.WriteString("name", target.Name);
        json.WriteString("tag", target.Tag);
        json.WriteNumber("layer", target.Layer);
        json.WriteBoolean("active", target.ActiveSelf);
        json.WriteStartObject("components");
        // List order matters: a reference to a component stores its index in this same list.
        foreach (var component in target.Components)
        {
            json.WritePropertyName(component.GetType().FullName!);
            WriteMembers(component);
        }
        json.WriteEndObject();
        json.WriteStartArray("children");
        foreach (var child in target.Transform.Children)
            WriteObject(child.Owner);
        json.WriteEndArray();
        json.WriteEndObject();
    }

    private void WriteMembers(object source)
    {
        json.WriteStartObject();
        // A component's type is already the property name it stands under. An asset has no such
        // place, so it carries its type inside.
        if (source is Asset)
            json.WriteString(AssetReader.TypeKey, source.GetType().FullName);
        foreach (var member in SavedMember.Of(source.GetType()))
        {
            json.WritePropertyName(member.Name);
            WriteValue(member.Get(source));
        }
        json.WriteEndObject();
    }

    private void WriteValue(object? value)
    {
        // The order of cases decides. An asset with an address becomes a reference; one without
        // falls through, to an exception if it is a file asset, or else to being written in place
        // by a later case.
        switch (value)
        {
            // Enums are convertible too, but are kept out to be stored by name. Byte arrays are
            // caught before the list case, so 1, 2, 3 becomes the base64 text "AQID" and not three
            // numbers.
            case null or IConvertible and not Enum or byte[]:
                JsonSerializer.Serialize(json, value, Plain);
                break;
            case Enum:
                json.WriteStringValue(value.ToString());
                break;
            case Asset { Address: { } address }:
                json.WriteStringValue(address.ToString());
                break;
            case IFileAsset:
                throw new InvalidOperationException($"{value} is referred to but was not added to any bundle");
            case SceneObject part:
                json.WriteStringValue(ReferenceTo(part).ToString());
                break;
            case Component component:
                json.WriteStringValue((ReferenceTo(component.Owner) with { Component = $"{component.Owner.Components.IndexOf(component)}" }).ToString());
                break;
            case ValueType when FloatTuples.Covers(value.GetType()):
                // The float array comes back through the list case, so a Vector3 of 1, 2, 3 is
                // stored as [1,2,3].
                WriteValue(FloatTuples.Write(value));
                break;
            case IList list:
                json.WriteStartArray();
                foreach (object? item in list)
                    WriteValue(item);
                json.WriteEndArray();
                break;
            case IDictionary map:
                json.WriteStartObject();
                foreach (DictionaryEntry entry in map)
                {
                    // Keys must be strings; a map with other keys fails on this cast.
                    json.WritePropertyName((string)entry.Key);
                    WriteValue(entry.Value);
                }
                json.WriteEndObject();
                break;
            default:
                WriteMembers(value);
                break;
        }
    }

    // By child numbers, because names need not be unique.
    private Reference ReferenceTo(SceneObject part)
    {
        string path = "";
        var node = part.Transform;
        // Ends at the root or, for a part of another tree, at that tree's topmost object, whose
        // address then leads the reference.
        for (; node.Owner != root && node.Parent is not null; node = node.Parent)
            path = $"*{node.SiblingIndex}/{path}";
        return node.Owner == root || node.Owner.Address is not null
            ? new Reference(node.Owner == root ? null : node.Owner.Address, "/" + path, null)
            : throw new InvalidOperationException($"{part} is referred to but its template was not added to any bundle");
    }
}
