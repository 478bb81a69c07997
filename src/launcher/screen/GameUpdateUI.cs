/*
 * Connects the static events of AssetsUpdator to the widgets of the update screen. Status changes
 * become localised text, progress moves the bar and is reported to the SDK, completion loads the
 * game scene, and errors end in a message box or an error text. The handlers are attached in
 * OnCreated and must be detached in OnDestroyed. The download button works apart from these
 * events: it picks a page from two configurations and falls back to storePage.
 */
using Zenu;
using static AssetsUpdator;

namespace Brask.HotUpdate;

/// <summary>Shows the player how the update goes, and opens the game when it is complete.</summary>
public sealed class GameUpdateUI : ScriptBehaviour
{
    private const int GameScene = 1;

    public Slider progressBar = null!;
    public Label info = null!;
    public SceneObject reinstallMsgBox = null!;
    public Button btnDownload = null!;

    /// <summary>Where the download button leads when the server names no usable page.</summary>
    public string storePage = "https://example.com/brask";

    /// <summary>
    /// Set by the first progress call, so updateBegin is reported once for this object however many
    /// calls follow.
    /// </summary>
    private bool startUpdate;

    private static string Stamp => $"ver={Time.UtcNow.ToLocalTime()}";

    protected override void OnCreated()
    {
        OnCompleted += OnUpdateComplete;
        OnError += OnUpdateError;
        OnProgress += OnUpdateProgress;
        OnStatusChanged += OnUpdatorStatusChanged;
        reinstallMsgBox.SetActive(false);
        btnDownload.Clicked.AddListener(DownloadNewVersion);
    }

    protected override void OnDestroyed()
    {
        // The events are static and outlive this object; a handler left behind would still be
        // called after the screen is gone.
        OnCompleted -= OnUpdateComplete;
        OnError -= OnUpdateError;
        OnProgress -= OnUpdateProgress;
        OnStatusChanged -= OnUpdatorStatusChanged;
        btnDownload.Clicked.RemoveListener(DownloadNewVersion);
    }

    private static void OnUpdateComplete()
    {
        Log.Warning("更新完成！");
        Scenes.Load(GameScene);
    }

    private void OnUpdatorStatusChanged(Status status)
    {
        // A status without a key gives null, and the label keeps its former text.
        string? key = status switch
        {
            Status.LoadingLocalVersionInfo => "load_local_version",
            Status.RequestingRemoteVersionInfo => "req_remote_ver",
            Status.RequestingPatchInfo => "req_patch_info",
            Status.WaitingForExtraction => "wait_extraction",
            Status.UpdateServerInfo => "update_server_info",
            _ => null,
        };
        if (key is not null)
            info.Text = I18NManager.GetText(key);
    }

    private void OnUpdateProgress(int current, float rate)
    {
        // Stops LoadingMgr's own glide, which would otherwise go on moving its bar toward the old
        // target.
        LoadingMgr.Instance?.CallPauseUpdate();
        progressBar.Value = rate;
        // A rate of 0.426 is shown as 43.
        info.Text = string.Format(I18NManager.GetText("download_patch"), Maths.RoundToInt(rate * 100));
        if (!startUpdate)
        {
            startUpdate = true;
            Report("updateBegin", Stamp, sdk => sdk.TrackUpdateBegin());
        }
        Log.Error($" rate={rate} ");
        if (rate >= 1)
            Report("updateEnd", Stamp + "update = 100%", sdk => sdk.TrackUpdateEnd());
    }

    // Analytics that fail must not cost the player the download that they report.
    private static void Report(string action, string message, Action<IZenuSDK> track) => Log.Guard(() =>
    {
        // Both calls share one guard: if StartEvent throws, track is skipped.
        ZenuSDK.Instance.StartEvent(action, message);
        track(ZenuSDK.Instance);
    });

    private void OnUpdateError(ErrCode code, string message)
    {
        // This code opens the box and leaves the label alone; other codes appear in the label, and
        // their message goes to the log.
        if (code == ErrCode.EReinstall)
        {
            reinstallMsgBox.SetActive(true);
            Log.Warning($"The version has expired : {code} - {message}");
            return;
        }
        info.Text = string.Format(I18NManager.GetText("update_error"), code);
        Log.Error($"OnUpdateError {code} - {message}");
    }

    private void DownloadNewVersion()
    {
        // VERSION_TYPE 0, read as a long, picks downdload_url_china; 1, or no entry, picks
        // downdload_url. Without either configuration the link stays null, and storePage is the
        // way out.
        object? link = null;
        if (GameConfig.Read() is not { } edition)
            Log.Error("解析game_config.json失败");
        else if (UpdateConfig is null)
            Log.Error("解析update.json失败");
        else
            link = UpdateConfig.GetValueOrDefault(edition.GetValueOrDefault("VERSION_TYPE") is 0L ? "downdload_url_china" : "downdload_url");

        if (!Device.OpenUrl(link as string))
            Device.OpenUrl(storePage);
    }
}
