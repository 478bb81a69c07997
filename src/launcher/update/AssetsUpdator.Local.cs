using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Text;
using Brask.HotUpdate;
using Global;

// What the package says, and how the persistent folder is made to fit it.
public sealed partial class AssetsUpdator
{
    public const string BUILD_SETTING = "buildsetting.json";
    public const string WEB_RES_CONFIG = "webresconfig.json";
    public const string UPDATE_CONFIG = "update.json";

    /// <summary>True for a JSON object with at least one key; anything else is logged with the path.</summary>
    public static bool DeserializeString2Dic(string text, [NotNullWhen(true)] out JsonMap? dictionary, string path) =>
        (dictionary = JsonFile.Parse(text, path) is { Count: > 0 } parsed ? parsed : null) is not null;

    public static bool DeserializeBytes2Dic(byte[] bytes, [NotNullWhen(true)] out JsonMap? dictionary, string path) =>
        DeserializeString2Dic(Encoding.ASCII.GetString(bytes), out dictionary, path);

    private static string Persistent(string name) => $"{Folders.Persistent}/{name}";

    private static string? ReadIfPresent(string path, Encoding encoding) => File.Exists(path) ? File.ReadAllText(path, encoding) : null;

    private static long GetVersion(string text) => JsonFile.TryParse(text)?.GetValueOrDefault(VersionKey) as long? ?? 0;

    private IEnumerator LoadBuildSettings() => LoadPackageFile(BUILD_SETTING, file =>
    {
        if (!file.isSuccess || !DeserializeBytes2Dic(file.bytes, out buildSettings, file.url))
        {
            Log.Error("加载本地设置失败" + file.url);
            return;
        }
        var config = Config.Instance();
        if (buildSettings.TryGetValue("ENABLE_HOT_UPDATE", out object? hotUpdate))
            config.EnableHotUpdate = hotUpdate is "true";
        if (buildSettings.TryGetValue("ENABLE_WEB_LOADING", out object? webLoading))
            config.EnableWebLoad = webLoading is "true";

        const string CloseWifi = "IS_CLOSE_WIFI";
        var edited = JsonFile.TryParse(ReadIfPresent(Persistent(BUILD_SETTING), Encoding.UTF8));
        config.IsCloseWifiLoad = (edited?.GetValueOrDefault(CloseWifi) ?? buildSettings.GetValueOrDefault(CloseWifi)) is "true";
    });

    private IEnumerator LoadPackageVersion()
    {
        CurrStatus = Status.LoadingLocalVersionInfo;
        yield return LoadPackageFile(UPDATE_CONFIG, file => localInfo = file.ToVersionFile());
    }

    private IEnumerator LoadWebList() => LoadPackageFile(WEB_RES_CONFIG, file =>
    {
        if (file.isSuccess)
            Config.Instance().SetWebResJsonData(file.Text);
        else
            Log.Error(file.message);
    });

    // A copy of the package's version file marks the persistent folder as that package's.
    private IEnumerator CheckCoverAPK()
    {
        string? marker = ReadIfPresent(Persistent(UPDATE_CONFIG), Encoding.UTF8);
        if (marker is null)
            Log.Warning("持久化路径下未找到配置update.json...(第一次安装或者不是覆盖安装时请忽略此警告): " + Persistent(UPDATE_CONFIG));
        long installed = GetVersion(marker ?? "");
        if (installed == LocalVersion)
        {
            Log.Warning("apk和持久化路径配置检测一致！");
            yield break;
        }
        Log.Warning($"检测到覆盖安装，将开始清理旧的配置 >> apk版本：{LocalVersion}; 本地缓存版本：{installed}");
        ClearOldInfo();
        yield return ExportCfg2Local();
    }

    private static void ClearOldInfo()
    {
        var persistent = Directory.CreateDirectory(Folders.Persistent);
        string[] spared = [Path.GetFileName(Folders.Cache), "AnalyzeTxt"];

        // Deleting a link leaves alone what it leads to.
        foreach (var folder in persistent.GetDirectories().Where(folder => !spared.Contains(folder.Name)))
            folder.Delete(recursive: true);
        foreach (var file in persistent.GetFiles())
            file.Delete();
        Log.Info("清理旧的配置完毕！");
    }

    private IEnumerator ExportCfg2Local()
    {
        const string Exported = "配置成功导出到本地持久化路径：";
        if (GameConfig.Resource is { } gameConfig)
        {
            Files.Replace(Persistent("game_config.json"), gameConfig.Bytes);
            Log.Warning(Exported + "game_config.json");
        }

        string[] names = IsOn("IS_TEST") ? [UPDATE_CONFIG, BUILD_SETTING, WEB_RES_CONFIG] : [UPDATE_CONFIG];
        foreach (string name in names)
        {
            yield return LoadPackageFile(name, file =>
            {
                if (!file.isSuccess)
                    return;
                if (File.Exists(Persistent(name)))
                    Log.Error("导出update.json时发现已经存在此文件，没有清除旧配置？！");
                Files.Replace(Persistent(name), file.bytes);
                Log.Warning(Exported + file.url);
            });
        }
    }

    // Patches carry a version file, which says how far the downloaded resources have come.
    private void CompareLocalAsset()
    {
        string path = Config.GetUpdatePath() + UPDATE_CONFIG;
        if (!File.Exists(path) || !DeserializeBytes2Dic(File.ReadAllBytes(path), out var downloaded, path))
            return;
        long version = downloaded.Require<long>(VersionKey);
        if (version > LocalVersion)
        {
            localInfo = downloaded;
        }
        else if (version < LocalVersion)
        {
            // The fixed archives go with the folder, so they must be fetched again.
            File.Delete(Persistent(zipDownloadRecordTxt));
            Directory.Delete(BasePersistentPath, recursive: true);
        }
    }
}
