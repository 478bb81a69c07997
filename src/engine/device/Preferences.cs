using System.Text.Json;
using System.Text.Json.Serialization;

namespace Brask.Engine;

/// <summary>Small values that outlive a run. A key holds one value; read as another type, it counts as missing.</summary>
public static class Preferences
{
    /// <summary>
    /// The most characters that a key or a text may have. One value too long to write would stop every save, and with it all
    /// the others, so it is refused when it is set.
    /// </summary>
    public const int LongestText = 1 << 20;

    private const int ShownKeyLength = 64;
    private const string UnreadableSuffix = ".unreadable";

    private static readonly JsonSerializerOptions Format = new()
    {
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    private static Dictionary<string, Value>? values;
    private static bool changed;

    // The file that was there could not be read: it is kept aside before a save takes its place, for what it still holds.
    private static bool keepAside;

    private static string FilePath => Folders.Cache + "/preferences.json";

    private static Dictionary<string, Value> Values => values ??= Read();

    public static bool Has(string key) => Values.ContainsKey(key);

    public static string GetString(string key) => Values.GetValueOrDefault(key).Text ?? "";

    public static int GetInt(string key) => Values.GetValueOrDefault(key).Whole ?? 0;

    public static float GetFloat(string key) => Values.GetValueOrDefault(key).Real ?? 0;

    /// <exception cref="ArgumentException">The key or the text is longer than <see cref="LongestText"/>.</exception>
    public static void SetString(string key, string? value)
    {
        if (value?.Length > LongestText)
            throw TooLong(key, "text", value.Length);
        Change(key)[key] = new Value(Text: value);
    }

    public static void SetInt(string key, int value) => Change(key)[key] = new Value(Whole: value);

    public static void SetFloat(string key, float value) => Change(key)[key] = new Value(Real: value);

    public static void Delete(string key) => Change().Remove(key);

    public static void DeleteAll() => Change().Clear();

    /// <summary>Writes the changes now; otherwise that happens when the program ends.</summary>
    public static void Save()
    {
        if (!changed)
            return;
        byte[] bytes = JsonSerializer.SerializeToUtf8Bytes(Values, Format);
        if (keepAside && File.Exists(FilePath))
        {
            // A file kept aside before is never the one replaced: it may hold what this one was written without.
            string aside = FilePath + UnreadableSuffix;
            for (int next = 2; File.Exists(aside); next++)
                aside = $"{FilePath}{UnreadableSuffix}.{next}";
            File.Move(FilePath, aside);
            keepAside = false;
        }

        Files.Replace(FilePath, bytes);
        changed = false;
    }

    private static Dictionary<string, Value> Change(string? key = null)
    {
        if (key?.Length > LongestText)
            throw TooLong(key, "key", key.Length);
        changed = true;
        return Values;
    }

    private static ArgumentException TooLong(string key, string what, int length)
    {
        string shown = key.Length > ShownKeyLength ? key[..ShownKeyLength] + "..." : key;
        return new ArgumentException(
            $"The preference '{shown}' is not stored: its {what} has {length} characters, more than {LongestText}");
    }

    private static Dictionary<string, Value> Read()
    {
        try
        {
            if (File.Exists(FilePath))
                return JsonSerializer.Deserialize<Dictionary<string, Value>>(File.ReadAllBytes(FilePath), Format) ?? [];
        }
        catch (Exception exception) when (exception is JsonException || Files.IsFailure(exception))
        {
            Log.Error($"Cannot read {FilePath}, which the next save keeps aside: {exception.Message}");
            keepAside = true;
        }
        return [];
    }

    [ResetsStatics]
    internal static void ResetStatics() => (values, changed, keepAside) = (null, false, false);

    private record struct Value(string? Text = null, int? Whole = null, float? Real = null);
}
