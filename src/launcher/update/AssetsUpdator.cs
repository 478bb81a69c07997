using Brask.HotUpdate;

/// <summary>
/// Brings the resources up to date, once per start, and tells the game what it learned. Only a package that is too old
/// keeps it from completing: whatever else goes wrong is reported, and the game starts with what it has.
/// </summary>
public sealed partial class AssetsUpdator : ScriptBehaviour
{
    /// <summary>Carries whatever reports crashes. The game's configuration switches it on or off.</summary>
    public SceneObject? crashReporter;

    private static Status status;
    private bool completionPending;

    // Archives (AssetsUpdator.Archives.cs).
    private readonly ArchiveExtractor extractor = new();

    // Downloads (AssetsUpdator.Downloads.cs).
    private WebRequest? request;

    // Sequence (AssetsUpdator.Sequence.cs).
    private JsonMap? buildSettings;
    private JsonMap? localInfo;
    private bool mustReinstall;

    public delegate void StatusChangedCallback(Status status);

    public delegate void ErrorCallback(ErrCode code, string message);

    public delegate void UpdateProgress(int current, float rate);

    public delegate void UpdatePackProgress(int cur, int all);

    public delegate void UpdateUnpackProcess(float process, int curPack, int totalPack);

    public delegate void UpdateCompleteCallback();

    public delegate void GetNoticeDataCompleted(string? localNotice, string? remoteNotice);

    public static event StatusChangedCallback? OnStatusChanged;

    public static event ErrorCallback? OnError;

    /// <summary>Bytes and share received of the archive in hand. The share is 1 once per archive.</summary>
    public static event UpdateProgress? OnProgress;

    public static event UpdatePackProgress? OnPackProgress;

    public static event UpdateUnpackProcess? OnUnpackProcess;

    /// <summary>Once, when the sequence has ended and nothing is being written any more.</summary>
    public static event UpdateCompleteCallback? OnCompleted;

    public static event GetNoticeDataCompleted? OnNoticeDataLoaded;

    public enum Status
    {
        None, LoadingLocalVersionInfo, RequestRemoteNoticeInfo, RequestingRemoteVersionInfo, RequestingPatchInfo,
        DownloadingPatch, WaitingForExtraction, UpdateServerInfo, RequestFixedResInfo, DownLoadFixedRes,
    }

    public enum ErrCode
    {
        ELoadStreamAssetsVersion, ERequestRemoteNoticeInfo, ERequestRemoteAssetVersion, ERequestPatchList, EDownloadPatch,
        EReinstall, EUpdateServerInfo, ERequestFixedResInfo, EDownLoadFixedRes, EExtractionError, ELossResources,
    }

    public static Status CurrStatus
    {
        get => status;
        set
        {
            if (status == value)
                return;
            status = value;
            OnStatusChanged?.Invoke(value);
        }
    }

    /// <summary>The version file in force: the server's once it has been fetched, otherwise the local one.</summary>
    public static JsonMap? UpdateConfig { get; private set; }

    protected override void OnCreated()
    {
        Log.Info($"当前设备屏幕尺寸，Width: {Screen.Width}, Height: {Screen.Height}");
        Device.KeepAwake = true;

        // There is no download cache to clear: the web loader asks for every bundle under a fresh address.
        Rng.Seed(Time.UtcNow.Millisecond);
        SetCrashReporterState();
    }

    protected override void OnStarted() => StartRoutine(AssetsChecker());

    protected override void OnFrame()
    {
        if (CurrStatus == Status.WaitingForExtraction && extractor.Progress.Pop() is { } report)
            OnUnpackProcess?.Invoke(report.process, report.curPack, TotalZip);
        if (extractor.LogLines.Pop() is { } line)
            Log.Info(line);

        bool completes = completionPending && !extractor.IsRunning;
        ReportExtractionFailures();
        if (completes)
        {
            completionPending = false;
            OnCompleted?.Invoke();
        }
    }

    protected override void OnDestroyed()
    {
        request?.Dispose();
        extractor.Abort();
        while (extractor.LogLines.Pop() is { } line)
            Log.Error(line);
        UpdateConfig = null;
    }

    private static void Raise(ErrCode code, string message) => Log.Guard(() => OnError?.Invoke(code, message));

    private void SetCrashReporterState()
    {
        if (!crashReporter.Exists())
        {
            Log.Error("The updater has no crash reporter object");
            return;
        }
        if (EngineLoop.IsEditor)
            return;

        if (GameConfig.Resource is not { Bytes.Length: > 0 })
        {
            Log.Error("配置表加载失败：" + GameConfig.Name);
        }
        else if (GameConfig.Read()?.GetValueOrDefault("ENABLE_CRASH_REPORT") is bool enabled)
        {
            crashReporter.SetActive(enabled);
            Log.Info($"ENABLE_CRASH_REPORT: {enabled}");
        }
        else
        {
            Log.Error($"{GameConfig.Name} has no ENABLE_CRASH_REPORT");
        }
    }

    [ResetsStatics]
    private static void ResetStatics()
    {
        (status, UpdateConfig, OnStatusChanged, OnError, OnCompleted) = (Status.None, null, null, null, null);
        (OnProgress, OnPackProgress, OnUnpackProcess, OnNoticeDataLoaded) = (null, null, null, null);
    }
}
