using System.Collections;
using Brask.HotUpdate;
using Global;

// The order of the steps, and what keeps one that fails from stopping the rest.
public sealed partial class AssetsUpdator
{
    private const string VersionKey = "version";

    // Short of full, so that the bar never looks finished while a step still runs.
    private const float StepTarget = 0.95f;

    /// <summary>Where archives are extracted. Ends in "/".</summary>
    private static string BasePersistentPath => Config.GetBasePersistentUrl()["file://".Length..];

    private static long ServerVersion => UpdateConfig.Require<long>(VersionKey);

    private long LocalVersion => localInfo.Require<long>(VersionKey);

    private IEnumerator AssetsChecker()
    {
        Log.Info("<color=cyan>Starting check update!</color>");
        yield return Step("Loading build setting..", LoadBuildSettings());
        if (buildSettings is not null)
            yield return Step("Loading local config..", LoadPackageVersion(), ErrCode.ELoadStreamAssetsVersion);
        if (localInfo is not null)
        {
            yield return PrepareLocalFiles();
            yield return UpdateFromServer();
            if (mustReinstall)
                yield break;
            Show("启动中..");
        }
        Log.Info("<color=purple>更新完成！</color>");
        extractor.Finish();
        completionPending = true;
    }

    private IEnumerator PrepareLocalFiles()
    {
        yield return Step("Loading local config..", CheckCoverAPK());
        if (IsOn("ENABLE_WEB_LOADING"))
            yield return Step("Loading web config..", LoadWebList());
        Log.Info($"Persistent path: {BasePersistentPath}");
        Log.Guard(CompareLocalAsset);
        UpdateConfig = localInfo;
        Log.Guard(() => Directory.CreateDirectory(BasePersistentPath));
    }

    private IEnumerator UpdateFromServer()
    {
        bool hotUpdate = IsOn("ENABLE_HOT_UPDATE");
        if (hotUpdate)
            yield return Step("Loading server config..", LoadServerVersion(), ErrCode.ERequestRemoteAssetVersion);
        Config.Instance().CurGameVersion = Math.Max(LocalVersion, ServerVersion);
        if (mustReinstall)
            yield break;

        string webUrl = UpdateConfig?.GetValueOrDefault("webres_url") as string ?? "";
        Log.Info("webres_url: " + webUrl);
        Config.Instance().SetWebURL(webUrl);

        if (hotUpdate)
            yield return Step("Loading server info..", CheckServerInfo(), ErrCode.EUpdateServerInfo);
        if (IsOn("ENABLE_FIXED_UPDATE"))
            yield return Step("Loading fixed assets..", CheckLoadFixedAssets(BasePersistentPath), ErrCode.ERequestFixedResInfo);
        Log.Info($"本地版本：{LocalVersion} ---- 服务器版本：{ServerVersion}");
        if (LocalVersion < ServerVersion)
            yield return Step("Loading patch assets..", CheckPatchsFromServer(LocalVersion, ServerVersion), ErrCode.EDownloadPatch);
        if (TotalZip > 0)
            yield return Step("Uncompressing assets..", HandleZipProcess(), ErrCode.EExtractionError);
    }

    private bool IsOn(string buildSwitch) => buildSettings?.GetValueOrDefault(buildSwitch) is "true";

    private static void Show(string text)
    {
        LoadingMgr.Instance?.SetInfoAndProgress(text, 0);
        LoadingMgr.Instance?.SetInfoAndProgress(text, StepTarget);
    }

    private static IEnumerator Step(string text, IEnumerator work, ErrCode? failure = null)
    {
        Show(text);
        return Guarded(work, failure);
    }

    /// <summary>Runs a routine and those within it. An exception ends them, and is raised under the code or else logged.</summary>
    private static IEnumerator Guarded(IEnumerator work, ErrCode? failure)
    {
        Stack<IEnumerator> nested = new([work]);
        while (nested.TryPeek(out var current))
        {
            bool paused;
            try
            {
                paused = current.MoveNext();
            }
            catch (Exception exception)
            {
                if (failure is { } code)
                    Raise(code, exception.Message);
                else
                    Log.Exception(exception);
                yield break;
            }

            if (!paused)
                nested.Pop();
            else if (current.Current is IEnumerator inner)
                nested.Push(inner);
            else
                yield return current.Current;
        }
    }
}
