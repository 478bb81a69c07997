namespace Scripts.LuaApi;

/// <summary>Lets scripts keep small values from one run to the next. A missing key reads as 0 or the empty text.</summary>
public static class PlayerPrefsLua
{
    public static bool HasKey(string key) => Preferences.Has(key);
    public static string GetString(string key) => Preferences.GetString(key);
    public static float GetFloat(string key) => Preferences.GetFloat(key);
    public static int GetInt(string key) => Preferences.GetInt(key);
    public static void SetString(string key, string? value) => Store(() => Preferences.SetString(key, value));
    public static void SetFloat(string key, float value) => Store(() => Preferences.SetFloat(key, value));
    public static void SetInt(string key, int value) => Store(() => Preferences.SetInt(key, value));
    public static void DeleteKey(string key) => Preferences.Delete(key);
    public static void DeleteAll() => Preferences.DeleteAll();
    public static void Save() => Preferences.Save();

    // A key or a text too long to keep is the script's mistake, told to it as such.
    private static void Store(Action set)
    {
        try
        {
            set();
        }
        catch (ArgumentException refusal)
        {
            throw new ScriptUsageException(refusal.Message);
        }
    }
}
