using System.Text.Json;
using System.Text.Json.Serialization;

namespace Brask.Engine;

/// <summary>Small values that outlive a run. A key holds one value; read as another type, it counts as missing.</summary>
public static class Preferences
{
    private static readonly JsonSerializerOptions Format = new()
    {
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    private static Dictionary<string, Value>? values;
    private static bool changed;

    private static string FilePath => Folders.Cache + "/preferences.json";

    private static Dictionary<string, Value> Values => values ??= Read();

    public static bool Has(string key) => Values.ContainsKey(key);

    public static string GetString(string key) => Values.GetValueOrDefault(key).Text ?? "";

    public static int GetInt(string key) => Values.GetValueOrDefault(key).Whole ?? 0;

    public static float GetFloat(string key) => Values.GetValueOrDefault(key).Real ?? 0;

    public static void SetString(string key, string? value) => Change()[key] = new Value(Text: value);

    public static void SetInt(string key, int value) => Change()[key] = new Value(Whole: value);

    public static void SetFloat(string key, float value) => Change()[key] = new Value(Real: value);

    public static void Delete(string key) => Change().Remove(key);

    public static void DeleteAll() => Change().Clear();

    /// <summary>Writes the changes now; otherwise that happens when the program ends.</summary>
    public static void Save()
    {
        if (!changed)
            return;
        Files.Replace(FilePath, JsonSerializer.SerializeToUtf8Bytes(Values, Format));
        changed = false;
    }

    private static Dictionary<string, Value> Change()
    {
        changed = true;
        return Values;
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
            Log.Error($"Cannot read {FilePath}: {exception.Message}");
        }
        return [];
    }

    [ResetsStatics]
    internal static void ResetStatics() => (values, changed) = (null, false);

    private record struct Value(string? Text = null, int? Whole = null, float? Real = null);
}
