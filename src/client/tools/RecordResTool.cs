/*
 * Collects bundle names through the loader's callback into whichever Recording is active.
 * OnStarted reads both saved lists before it subscribes and switches the first toggle on; the
 * toggles then choose the active list through Switch. Quitting or destruction unsubscribes and
 * writes both lists back.
 */
using System.Text;
using Base.Load;

/// <summary>A developer's panel that notes which bundles are opened, in one of two lists that grow from run to run.</summary>
public sealed class RecordResTool : ScriptBehaviour
{
    private readonly Recording recorded = new("RecordRes.txt", "Toggle", "录制资源！", "cyan");
    private readonly Recording sorted = new("NeedSortRes.txt", "SortTog", "记录排序资源！", "yellow");
    private Recording? active;
    private LoadMgr? loader;

    public static void DebugLogWithCol(string content, string col) => Log.Info($"<color={col}>{content}</color>");

    /// <summary>Before the first frame; without a loader nothing is noted.</summary>
    public void SetLoadMgr(LoadMgr? mgr) => loader = mgr;

    public void ClearRecordData()
    {
        if (File.Exists(recorded.Path))
            File.Delete(recorded.Path);
    }

    public bool CheckResIsExist() => true;

    public void OnRecordTogValueChanged(bool isOn) => Switch(recorded, isOn, other: sorted);

    public void OnSortTogValueChanged(bool isOn) => Switch(sorted, isOn, other: recorded);

    public void LoadCallback(string bundleName)
    {
        // Names read from the file count too, so a bundle noted in an earlier run is not added
        // again.
        if (active is not null && !active.Names.Contains(bundleName))
            active.Names.Add(bundleName);
    }

    protected override void OnCreated()
    {
        ToggleOf(recorded).Changed.AddListener(OnRecordTogValueChanged);
        ToggleOf(sorted).Changed.AddListener(OnSortTogValueChanged);
    }

    protected override void OnStarted()
    {
        recorded.Read();
        sorted.Read();
        loader?.loadCallback += LoadCallback;
        ToggleOf(recorded).IsOn = true;
    }

    /// <summary>
    /// Should OnDestroyed run again after this, it writes nothing, because Write has emptied both
    /// lists.
    /// </summary>
    protected override void OnQuit() => OnDestroyed();

    protected override void OnDestroyed()
    {
        loader?.loadCallback -= LoadCallback;
        recorded.Write();
        sorted.Write();
    }

    private Toggle ToggleOf(Recording recording) =>
        Transform.Find(recording.ToggleName)?.GetComponent<Toggle>()
        ?? throw new InvalidOperationException($"{Name} has no toggle named {recording.ToggleName}");

    private void Switch(Recording recording, bool on, Recording other)
    {
        // Switching the other toggle off can run this method for that list and set active to null,
        // so active is assigned last.
        if (on)
            ToggleOf(other).IsOn = false;
        DebugLogWithCol((on ? "开始" : "结束") + recording.Activity, recording.Colour);
        active = on ? recording : null;
    }

    private sealed record Recording(string FileName, string ToggleName, string Activity, string Colour)
    {
        public List<string> Names { get; } = [];

        public string Path => $"{Folders.Package}/Scripts/ResRecord/{FileName}";

        public void Read() => Names.AddRange(File.Exists(Path) ? File.ReadLines(Path) : []);

        public void Write()
        {
            // An empty list leaves the file on disk as it is.
            if (Names.Count == 0)
                return;
            // Replaces the whole file, which keeps the older names because Read put them in the
            // list first.
            Files.Replace(Path, Encoding.UTF8.GetBytes(string.Join('\n', Names) + '\n'));
            Names.Clear();
            Log.Warning("生成记录表：" + Path);
        }
    }
}
