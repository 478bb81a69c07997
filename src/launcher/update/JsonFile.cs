global using JsonMap = System.Collections.Generic.Dictionary<string, object?>;

using System.Text.Json;

namespace Brask.HotUpdate;

/// <summary>Reads the launcher's files: JSON objects of texts, 64-bit integers, doubles, booleans, nulls, lists and objects.</summary>
internal static class JsonFile
{
    /// <summary>Null, and an error, for what is no JSON object. An empty object is an error too, but is returned.</summary>
    public static JsonMap? Parse(string text, string source)
    {
        try
        {
            var map = string.IsNullOrWhiteSpace(text) ? null : Read(text);
            if (map is not { Count: > 0 })
                Log.Error("文件解析失败：" + source);
            return map;
        }
        catch (JsonException exception)
        {
            Log.Error($"文件解析失败：{source} {exception.Message}");
            return null;
        }
    }

    /// <summary>Null for what is no JSON object, and no error.</summary>
    public static JsonMap? TryParse(string? text)
    {
        try
        {
            return Read(text ?? "");
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <exception cref="InvalidDataException">The key is missing or holds something else.</exception>
    public static T Require<T>(this JsonMap? map, string key) =>
        map?.GetValueOrDefault(key) is T value ? value : throw new InvalidDataException($"\"{key}\" is missing or of the wrong type");

    /// <summary>Empty when the key is missing or null.</summary>
    /// <exception cref="InvalidDataException">The key holds something else than a list of that type.</exception>
    public static List<T> ListOf<T>(this JsonMap? map, string key) => map?.GetValueOrDefault(key) switch
    {
        null => [],
        List<object?> items when items.TrueForAll(item => item is T) => [.. items.Cast<T>()],
        _ => throw new InvalidDataException($"\"{key}\" is of the wrong type"),
    };

    private static JsonMap Read(string text) =>
        ValueOf(JsonElement.Parse(text)) as JsonMap ?? throw new JsonException("An object was expected");

    private static object? ValueOf(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => element.EnumerateObject().GroupBy(member => member.Name)
            .ToDictionary(members => members.Key, members => ValueOf(members.Last().Value)),
        JsonValueKind.Array => element.EnumerateArray().Select(ValueOf).ToList(),
        JsonValueKind.String => element.GetString(),
        JsonValueKind.Number => element.TryGetInt64(out long whole) ? whole : (object)element.GetDouble(),
        JsonValueKind.Null => null,
        _ => element.GetBoolean(),
    };
}
