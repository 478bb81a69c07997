using Base.Com;

namespace Base.Load;

/// <summary>What the web load system is created with; the base folder is where downloads are kept.</summary>
public sealed class WebLoadSystemContext : LoadSystemContext
{
    /// <summary>The web folder's address, ending in "/".</summary>
    public string urlDir = "";

    /// <summary>The text of "webresconfig.json".</summary>
    public string? jsonData;

    /// <summary>Switches the background downloads off and the verbose log on.</summary>
    public bool isCloseWifi;
}

/// <summary>Serves the bundles of the web list: each is downloaded at first use, kept, and then opened like any file.</summary>
public sealed partial class WebLoadSystem : ComBase, ILoadSystem
{
    public const int MaxManualReqCount = 10;

    private const double SecondsPerTick = 10;

    public bool isPrintAutoLoadLog;

    private readonly AssetBundleLoadSystem localSystem = new();
    private readonly Queue<WebLoadNode> waiting = [];
    private readonly Queue<(WebLoadNode Node, bool Failed)> finished = [];
    private readonly Queue<string> logLines = [];
    private readonly Stack<WebAssetBundle> spares = [];
    private WebList list = new(null);
    private string localPath = "";
    private string webPath = "";
    private bool running;
    private int demandedInFlight;

    // Downloads (WebLoadSystem.Downloads.cs).
    private readonly List<RequestState> downloads = [];

    // Every address carries a new number, so that no cache on the way answers with an old file.
    private int nextVersion;

    // The background pass over the whole list (WebLoadSystem.Background.cs).
    private bool backgroundForbidden;
    private bool onLocalNetwork;
    private float sinceNetworkCheck;
    private bool backgroundBusy;
    private double backgroundStartTicks;
    private uint backgroundIndex;

    /// <summary>The device's time in units of ten seconds.</summary>
    public static double GetTicks() => WallClock.Seconds / SecondsPerTick;

    public static int GetTimeStamp(DateTime dt) => (int)(long)Math.Round(WallClock.SecondsAt(dt));

    public override bool Create(object? context, uint ID)
    {
        var settings = (WebLoadSystemContext)context!;
        localSystem.Create(context, ID);
        (localPath, webPath) = (settings.baseDir, settings.urlDir);
        isPrintAutoLoadLog = backgroundForbidden = settings.isCloseWifi;
        Log.Info("WebLoadSystemContext 本地路径loacalPath: " + localPath);
        Log.Info("WebLoadSystemContext 远程路径webPath: " + webPath);

        backgroundIndex = ReadLastBackgroundIndex() + 1;
        Log.Info($"<color=green> CurLoadIndex: {backgroundIndex}{RecordName} 路径： {RecordPath}</color>");
        list = new WebList(settings.jsonData);
        nextVersion = GetTimeStamp(Time.UtcNow.ToLocalTime());
        TryDisk(() => Directory.CreateDirectory(localPath));
        return base.Create(context, ID);
    }

    /// <summary>A background download from before a restart no longer holds the next one back.</summary>
    public override void Start() => (running, backgroundBusy) = (true, false);

    /// <summary>No download starts from now on; those under way still finish.</summary>
    public override void Stop() => running = false;

    public IAssetBundle? LoadRes(string bundleName)
    {
        if (!list.ByName.TryGetValue(bundleName, out var item))
            return null;
        var bundle = spares.TryPop(out var spare) ? spare : new WebAssetBundle(this);
        Trace("加入Web远程下载队列 assetBundleName：" + bundleName);
        waiting.Enqueue(new WebLoadNode(bundle, item));
        return bundle;
    }

    /// <summary>A bundle of the web list has its file once it has been downloaded whole.</summary>
    public bool Serves(string bundleName, out string? file)
    {
        file = null;
        if (!list.ByName.TryGetValue(bundleName, out var item))
            return false;
        var local = new FileInfo(localPath + item.path);
        if (local.Exists && local.Length == item.bytes)
            file = local.FullName;
        return true;
    }

    public void UnLoad(IAssetBundle bundle)
    {
        var web = (WebAssetBundle)bundle;
        web.UnLoadAssetBunle(localSystem);
        web.Reset();
        spares.Push(web);
    }

    public override void Update()
    {
        WatchNetwork();
        if (running)
        {
            while (demandedInFlight < MaxManualReqCount && waiting.TryDequeue(out var node))
            {
                demandedInFlight++;
                Begin(node.Item, node);
            }
            ScheduleBackground();
        }
        PollDownloads();
        if (logLines.TryDequeue(out string? line))
            Log.Info(line);
        if (finished.TryDequeue(out var ended))
            OpenDownloaded(ended.Node, ended.Failed);
    }

    public override void Dispose()
    {
        localSystem.Dispose();
        downloads.ForEach(download => download.Request.Dispose());
        downloads.Clear();
        waiting.Clear();
        finished.Clear();
        spares.Clear();
    }

    private static bool CheckCompleteness(string path, int size)
    {
        var file = new FileInfo(path);
        if (!file.Exists)
            Log.Error("not found file: " + path);
        else if (file.Length != size)
            Log.Error($"Error:文件大小不一致 >> 本地大小：{file.Length}，web大小：{size}, file: {path}");
        return file.Exists && file.Length == size;
    }

    /// <returns>What went wrong, which has been logged, or null.</returns>
    private static string? TryDisk(Action work)
    {
        try
        {
            work();
            return null;
        }
        catch (Exception exception) when (Files.IsFailure(exception))
        {
            Log.Exception(exception);
            return exception.Message;
        }
    }

    private void OpenDownloaded(WebLoadNode node, bool failed)
    {
        if (CheckCompleteness(localPath + node.Item.path, node.Item.bytes) && !failed && localSystem.LoadRes(node.Item.path!) is { } local)
        {
            local.LoadRes();
            node.Bundle.SetAssetBunle(local);
        }
        else
        {
            node.Bundle.LoadFailed();
        }
    }

    private void Trace(string line)
    {
        if (isPrintAutoLoadLog)
            logLines.Enqueue(line);
    }

    /// <summary>A bundle that the loader is waiting for.</summary>
    private sealed record WebLoadNode(WebAssetBundle Bundle, ResItem Item);
}
