using System.Text;

namespace Base.Load;

// On a local network the whole list is fetched, one file at a time, and a record on disk says how far that has come.
public sealed partial class WebLoadSystem
{
    private const string RecordName = "loadindexrecord.txt";
    private const float NetworkCheckSeconds = 5;
    private const double TicksBetweenDownloads = 1;

    private string RecordPath => localPath + RecordName;

    private uint ReadLastBackgroundIndex()
    {
        if (!File.Exists(RecordPath))
        {
            Log.Info($"不存在记录表： {RecordPath}, Wifi下将从头开始下载文件！");
            return 0;
        }
        string text = "";
        TryDisk(() => text = File.ReadAllText(RecordPath));
        if (!uint.TryParse(text, out uint index))
            Log.Info("下载index记录表有误，info = " + text);
        Log.Info($"本地存在记录表，当前下载位置：{index}");
        return index;
    }

    private void WatchNetwork()
    {
        if (backgroundForbidden || (sinceNetworkCheck += Time.Delta) < NetworkCheckSeconds)
            return;
        sinceNetworkCheck = 0;
        onLocalNetwork = Device.Current.Reachability == Reachability.LocalNetwork;
    }

    private void ScheduleBackground()
    {
        if (backgroundBusy || !onLocalNetwork || backgroundIndex > list.ByIndex.Count
            || GetTicks() - backgroundStartTicks < TicksBetweenDownloads)
            return;
        if (list.ByIndex.TryGetValue(backgroundIndex, out var item))
        {
            (backgroundStartTicks, backgroundBusy) = (GetTicks(), true);
            Begin(item, node: null);
        }
        else
        {
            AdvanceBackground();
        }
    }

    // Also after a failure: that file is then fetched when it is needed.
    private void AdvanceBackground()
    {
        TryDisk(() => Files.Replace(RecordPath, Encoding.ASCII.GetBytes($"{backgroundIndex}")));
        backgroundBusy = false;
        backgroundIndex++;
    }
}
