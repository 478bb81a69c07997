/*
 * Holds one lazily made set of bundle folders, web settings and screen facts. The first call to
 * Instance runs Create, which reads the platform, the folders and the screen size, so these must
 * be in place by then. GetManifest walks the folders in order and keeps the first manifest it
 * finds. Dispose and ResetStatics drop the instance, and the next call to Instance builds a new
 * one.
 */
using System.Text.Json;
using Base.Load;
using Brask.Script;

namespace Global;

/// <summary>Carries what the launcher learned into the game scene, and knows where bundles lie.</summary>
public sealed class Config
{
    public const string assetBundlesDir = "/assetbundles/";
    public const string assetBundlesWeb = "/webAssetbundles/";

    private const float ReferenceRatio = 16 / 9f;

    private static Config? instance;

    private List<string> bundleFolders = [];
    private string webFolder = "";
    private string editorFolder = "";
    private string? webUrl;
    private string? webList;
    private BundleManifest? manifest;
    private bool needsAdaption;

    /// <summary>Positions in <see cref="GetABDirs"/>.</summary>
    public enum LOAD_PATH_TYPE { LOAD_PATH_TYPE_UPDATA, LOAD_PATH_TYPE_WEB, LOAD_PATH_TYPE_APP, LOAD_PATH_TYPE_MAX }

    public bool EnableHotUpdate { get; set; }

    public bool EnableWebLoad { get; set; }

    public bool IsCloseWifiLoad { get; set; }

    public long CurGameVersion { get; set; } = 1;

    /// <summary>How much narrower than 16:9 the screen was at first use; 1 for a wider one.</summary>
    public float ScreenRatio { get; private set; } = 1;

    public static Config Instance()
    {
        if (instance is null)
        {
            instance = new Config();
            // The field is assigned first, so a call to Instance from within Create gets this
            // object and does not start another.
            instance.Create();
        }
        return instance;
    }

    public static bool isRunWindowsEditor() => false;

    public static string GetPlatformFolderForAssetBundles() => GetPlatformFolderForAssetBundles(Device.Current.Platform);

    /// <summary>
    /// Any platform not named here, not just Android, gets the "android" folder.
    /// </summary>
    public static string GetPlatformFolderForAssetBundles(PlatformKind platform) => platform switch
    {
        PlatformKind.IPhone => "ios",
        PlatformKind.Windows => "windows",
        PlatformKind.Mac => "osx",
        _ => "android",
    };

    public static string GetPersistentRelativeUrl() => "file://" + Folders.Persistent;

    public static string GetBasePersistentUrl() => GetPersistentRelativeUrl() + assetBundlesDir;

    public static string GetStreamAssetRelativePath() => Folders.Streaming;

    public static string GetStreamingAssetsPath() => PlatformFolderIn(Folders.Streaming + assetBundlesDir);

    public static string GetStreamingAssetLoadPath() => GetStreamingAssetsPath();

    public bool Create()
    {
        webFolder = PlatformFolderIn(Folders.Persistent + assetBundlesWeb);
        // The order must match LOAD_PATH_TYPE, because GetManifest compares an index in this list
        // with that enumeration.
        bundleFolders = [GetUpdatePath(), webFolder, GetStreamingAssetsPath()];
        editorFolder = Folders.Package + "/";

        // A 1024x768 screen gives 1.333 / 1.778 = 0.75; 2400x1080 gives 1.25, cut to 1. Without
        // the cast, the division would be between integers.
        ScreenRatio = MathF.Min((float)Screen.Width / Screen.Height / ReferenceRatio, 1);
        Log.Info($"<color=cyan>当前屏幕缩放比：{ScreenRatio}</color>");

        // The editor judges by the ratio and Android asks the SDK; on other platforms
        // needsAdaption stays false.
        if (EngineLoop.IsEditor)
        {
            needsAdaption = ScreenRatio != 1;
        }
        else if (Device.Current.Platform == PlatformKind.Android)
        {
            needsAdaption = SDKToolsHelper.Instance.SDKCallStatic<bool>("hasNotchInScreen");
            Log.Warning($"当前屏幕是否刘海屏：{needsAdaption}");
        }
        return true;
    }

    public void Dispose()
    {
        bundleFolders.Clear();
        editorFolder = "";
        instance = null;
    }

    /// <summary>True when the screen has a notch.</summary>
    public bool NeedAdaption() => needsAdaption;

    /// <summary>
    /// Hands out the list itself, so a caller's changes to it also change where GetManifest looks.
    /// </summary>
    public List<string> GetABDirs() => bundleFolders;

    public void AddABDir(string dir) => bundleFolders.Add(dir);

    public void ClearABDir() => bundleFolders.Clear();

    public string GetWebDir() => webFolder;

    /// <summary>
    /// Changes only what GetWebDir answers; the entry Create put in bundleFolders stays.
    /// </summary>
    public void SetWebDir(string dir) => webFolder = dir;

    public string GetEditorDir() => editorFolder;

    public void SetEditorDir(string dir) => editorFolder = dir;

    public string? GetWebResJsonData() => webList;

    public void SetWebResJsonData(string? text) => webList = text;

    /// <summary>What was set, even the empty text; otherwise what the built-in resource "update" says.</summary>
    public string GetWebURL() => (webUrl ??= ReadBuiltInWebUrl()) ?? "";

    /// <summary>
    /// Null makes the next GetWebURL read the built-in resource again.
    /// </summary>
    public void SetWebURL(string? url) => webUrl = url;

    /// <summary>The manifest of the first folder that has one, so a downloaded one wins even with hot update off.</summary>
    public BundleManifest? GetManifest()
    {
        // Once found, the manifest is kept even if the folders change afterwards; a failed search
        // is not remembered and runs again at the next call.
        if (manifest.Exists())
            return manifest;
        foreach (var (index, folder) in bundleFolders.Index())
        {
            // The manifest's bundle is named after the platform, as in
            // "/assetbundles/windows/windows".
            string path = folder + GetPlatformFolderForAssetBundles();
            // Folders other than the app's own are skipped when the file is missing; the app's is
            // tried without this check.
            if (index != (int)LOAD_PATH_TYPE.LOAD_PATH_TYPE_APP && !File.Exists(path))
                continue;
            var bundle = Bundle.Open(path);
            Log.Info("加载android");
            if (bundle is not null)
                return manifest = ManifestBundle.Read(bundle, path);
            Log.Info("不存在" + path);
        }
        return null;
    }

    /// <summary>Where patched bundles lie.</summary>
    public static string GetUpdatePath() => PlatformFolderIn(Folders.Persistent + assetBundlesDir);

    /// <summary>
    /// Ends in a slash, so callers can append a file name directly.
    /// </summary>
    private static string PlatformFolderIn(string parent) => $"{parent}{GetPlatformFolderForAssetBundles()}/";

    private static string? ReadBuiltInWebUrl()
    {
        try
        {
            // Malformed JSON, a root that is not an object and a "webres_url" that is not text all
            // throw, and end as null, which GetWebURL turns into empty text.
            return BuiltIn.Load<TextAsset>("update") is { } resource
                && JsonElement.Parse(resource.Text).TryGetProperty("webres_url", out var url) ? url.GetString() : null;
        }
        catch (Exception exception) when (exception is JsonException or InvalidOperationException)
        {
            return null;
        }
    }

    [ResetsStatics]
    private static void ResetStatics() => instance = null;
}
