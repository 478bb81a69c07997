using System.Collections;
using System.Text;
using Brask.HotUpdate;
using Global;

// The two kinds of archive. Fixed ones are independent and resume where they stopped; patches build on each other.
public sealed partial class AssetsUpdator
{
    public const string zipJsonName = "fixed_res_zip.json";
    public const string zipDownloadRecordTxt = "zip_download_index.txt";

    private const float ExtractionLimit = 300;
    private const float ClosingStart = 0.4f;
    private const float ClosingStep = 0.2f;
    private const float ClosingPause = 0.2f;

    /// <summary>Archives handed over for extraction in this run.</summary>
    public int TotalZip => extractor.Accepted;

    /// <summary>Archives whose extraction has ended, well or not.</summary>
    public int UnpackedZip => extractor.Ended;

    public static string GetUrlByPlatform(string template, long version) =>
        template.Replace("$platform", Config.GetPlatformFolderForAssetBundles()).Replace("$version", $"{version}");

    /// <summary>Downloads one archive after another, whether they fail or not, unless told to stop.</summary>
    public IEnumerator DownloadZipList(List<string> zipList, int startIndex, Action<int, DownLoadData> callback, Func<bool>? stop = null)
    {
        foreach (var (index, url) in zipList.Index().Skip(startIndex).ToList().TakeWhile(_ => stop?.Invoke() != true))
            yield return LoadZipByWWW(url, report => callback(index, report));
    }

    private IEnumerator CheckLoadFixedAssets(string basePersistentPath)
    {
        string listUrl = UpdateConfig.Require<string>("fixed_res_url");
        string? text = ReadIfPresent(Persistent(zipJsonName), Encoding.UTF8);
        if (text is null)
        {
            Log.Info("loading fixed_res_url.json ...");
            CurrStatus = Status.RequestFixedResInfo;
            yield return LoadFileByWWW(listUrl, file => text = file.Text);
        }
        if (string.IsNullOrEmpty(text))
            yield break;

        var urls = JsonFile.Parse(text, listUrl).ListOf<string>("zip_list").ConvertAll(name => listUrl.Replace(zipJsonName, "") + name);
        string record = Persistent(zipDownloadRecordTxt);
        int first = int.TryParse(ReadIfPresent(record, Encoding.UTF8), out int recorded) ? Math.Max(recorded, 0) : 0;
        Log.Info($"固定资源当前下载位置：{first} 固定资源包总数：{urls.Count}");
        if (first >= urls.Count)
            yield break;

        CurrStatus = Status.DownLoadFixedRes;
        var series = new ArchiveSeries(basePersistentPath, first)
        {
            Advanced = next => Files.Replace(record, Encoding.ASCII.GetBytes($"{next}")),
        };
        yield return FetchSeries(urls, series, ErrCode.EDownLoadFixedRes);
    }

    private IEnumerator CheckPatchsFromServer(long minVersion, long maxVersion)
    {
        List<string> urls = [];
        HashSet<int> versionEnds = [];
        yield return Guarded(ListPatches(), ErrCode.ERequestPatchList);

        CurrStatus = Status.DownloadingPatch;
        yield return FetchSeries(urls, new ArchiveSeries(BasePersistentPath, 0) { VersionEnds = versionEnds }, ErrCode.EDownloadPatch);

        // A list that fails ends this, since a later version must not be applied over the gap.
        IEnumerator ListPatches()
        {
            for (long version = minVersion; version++ < maxVersion;)
            {
                string url = GetUrlByPlatform(UpdateConfig.Require<string>("patch_url"), version);
                Log.Info($"Requesting patch list from [{url}]");
                CurrStatus = Status.RequestingPatchInfo;
                yield return LoadFileByWWW(url, file => urls.AddRange(file.ToJson().ListOf<string>("patch_list")));
                versionEnds.Add(urls.Count - 1);
            }
        }
    }

    private IEnumerator FetchSeries(List<string> urls, ArchiveSeries series, ErrCode failure)
    {
        int total = urls.Count - series.First;
        bool downloadFailed = false;
        OnPackProgress?.Invoke(1, total);
        return DownloadZipList(urls, series.First, Handle, stop: () => series.IsChain && (downloadFailed || series.HasFailed));

        void Handle(int index, DownLoadData report)
        {
            if (report.progress > 0)
                OnProgress?.Invoke(report.bytesDownloaded, report.progress);
            if (!report.isDone)
                return;
            Log.Info(report.message);
            if (!report.isSuccess)
            {
                downloadFailed = true;
                Raise(failure, report.message);
                return;
            }
            if (index < urls.Count - 1)
                OnPackProgress?.Invoke(index - series.First + 2, total);
            extractor.Add(report.bytes, series, index);
        }
    }

    private IEnumerator HandleZipProcess()
    {
        const string TimedOut = "解压资源超时，资源可能有误！";
        CurrStatus = Status.WaitingForExtraction;
        for (float waited = 0; !extractor.CatchUp(); waited += Time.Delta)
        {
            if (waited >= ExtractionLimit)
            {
                Log.Error(TimedOut);
                Raise(ErrCode.EExtractionError, TimedOut);
                break;
            }
            yield return null;
        }
        yield return CloseProgressDisplay();
    }

    // Extraction usually ends before its reports have been shown, so the rest is only for the eye.
    private IEnumerator CloseProgressDisplay()
    {
        var (process, pack) = extractor.Progress.Pop() ?? new UnpackData(1, TotalZip);
        while (!extractor.Progress.IsEmpty())
            extractor.Progress.Pop();

        if (pack < TotalZip)
        {
            yield return Report(1, pack);
            process = ClosingStart;
        }
        while (process < 1)
            yield return Report(process = MathF.Min(process + ClosingStep, 1), TotalZip);
        yield return Report(process, TotalZip);

        IPending Report(float share, int archive)
        {
            OnUnpackProcess?.Invoke(share, archive, TotalZip);
            return Wait.Seconds(ClosingPause);
        }
    }

    private void ReportExtractionFailures()
    {
        while (extractor.Failures.Pop() is { } failure)
            Raise(ErrCode.EExtractionError, failure);
    }
}
