/*
 * Looks up launcher texts by key in JSON tables built into the game. OnCreated publishes Instance
 * and loads the default table. GetText then asks GetCurrStrings for the table of the device's
 * language, which I18NConfig maps to a resource path and which is parsed on first use. Before
 * OnCreated has run, GetText hands back the key.
 */
using Brask.HotUpdate;

/// <summary>Which built-in text table serves which language.</summary>
public static class I18NConfig
{
    public static IReadOnlyDictionary<DeviceLanguage, string> SupportedLanguages { get; } = new Dictionary<DeviceLanguage, string>
    {
        [DeviceLanguage.ChineseSimplified] = "i18n/zh_CN",
        [DeviceLanguage.Chinese] = "i18n/zh_CN",
        [DeviceLanguage.ChineseTraditional] = "i18n/zh_HK ", // The blank is part of the name in shipped packages.
        [DeviceLanguage.English] = "i18n/en_US",
        [DeviceLanguage.Indonesian] = "i18n/id_ID",
        [DeviceLanguage.Vietnamese] = "i18n/vn_VN",
        [DeviceLanguage.Thai] = "i18n/th_TH",
    };

    public static string? GetLanguageResPath(DeviceLanguage language) => SupportedLanguages.GetValueOrDefault(language);
}

/// <summary>The texts that are shown before the scripts run, in the device's language.</summary>
public sealed class I18NManager : ScriptBehaviour
{
    private const string DefaultPath = "i18n/default";

    /// <summary>
    /// Keyed by path, not language, so ChineseSimplified and Chinese share one table.
    /// </summary>
    private readonly Dictionary<string, JsonMap> languages = [];
    private JsonMap defaults = [];

    public static I18NManager? Instance { get; private set; }

    /// <summary>From the language's table, else from the default table, else the key itself.</summary>
    public static string GetText(string key)
    {
        if (Instance is null || key is null)
        {
            Log.Warning($"国际化化异常 {key} - {(Instance is null ? "There is no text manager" : "There is no key")}");
            return key!;
        }
        // An entry whose value is null counts as found and gives an empty text.
        return Instance.GetCurrStrings().TryGetValue(key, out object? text) || Instance.defaults.TryGetValue(key, out text) ? $"{text}" : key;
    }

    protected override void OnCreated()
    {
        // Set before loading, so that a missing default table costs the defaults but not the
        // language tables.
        Instance = this;
        if (BuiltIn.Load<TextAsset>(DefaultPath) is not { Bytes.Length: > 0 } resource)
            Log.Error("国际化文件加载失败 " + DefaultPath);
        else if (JsonFile.TryParse(resource.Text) is { } table)
            defaults = table;
        else
            Log.Error("解析国际化文本文件失败 " + DefaultPath);
    }

    private JsonMap GetCurrStrings()
    {
        // The language is read at each lookup, and one without a path uses the defaults.
        if (I18NConfig.GetLanguageResPath(Device.Current.Language) is not { } path)
            return defaults;
        // Only a parsed table is cached; after a failure the defaults serve and the next lookup
        // tries again.
        if (!languages.TryGetValue(path, out var table) && (table = JsonFile.TryParse(BuiltIn.Load<TextAsset>(path)?.Text)) is not null)
            languages[path] = table;
        return table ?? defaults;
    }

    [ResetsStatics]
    private static void ResetStatics() => Instance = null;
}
