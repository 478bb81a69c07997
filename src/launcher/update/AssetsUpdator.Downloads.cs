using System.Collections;
using System.Text;
using Brask.HotUpdate;
using Global;

// Fetching one file or one archive, with retries. Archives can replace the scripts, so every address must be a trusted one.
public sealed partial class AssetsUpdator
{
    public const int DOWNLOAD_RETRY_TIMES = 3;
    public const float DOWNLOAD_RETRY_INTERVAL = 2;
    public const float TIME_OUT = 120;

    private const float ReportInterval = 0.05f;
    private const float PauseAfterArchive = 0.1f;

    // Only the final report may say 1, or an archive would seem to end twice.
    private const float AlmostDone = 0.99f;

    private enum Source { Package, WebFile, WebArchive }

    /// <summary>Calls back once, with the final report.</summary>
    public IEnumerator LoadFileByWWW(string fileUrl, Action<DownLoadData> callback, int repeatTimes = DOWNLOAD_RETRY_TIMES) =>
        Download(Source.WebFile, fileUrl, callback, repeatTimes);

    /// <summary>Calls back with progress reports and then with the final one.</summary>
    public IEnumerator LoadZipByWWW(string fileUrl, Action<DownLoadData> callback, int repeatTimes = DOWNLOAD_RETRY_TIMES) =>
        Download(Source.WebArchive, fileUrl, callback, repeatTimes);

    private IEnumerator LoadPackageFile(string name, Action<DownLoadData> callback) =>
        Download(Source.Package, Config.GetStreamingAssetLoadPath() + name, callback, DOWNLOAD_RETRY_TIMES);

    private IEnumerator Download(Source source, string url, Action<DownLoadData> callback, int attempts)
    {
        bool archive = source == Source.WebArchive;
        string subject = $"DownLoad {(archive ? "Zip" : "file")} 【{url}】";
        var report = new DownLoadData(url);
        while (attempts-- > 0)
        {
            using var attempt = request = source == Source.Package ? WebRequest.ReadFile(url) : WebRequest.GetTrusted(url, TIME_OUT);
            yield return archive ? ReportProgress(attempt, report, callback) : attempt;

            if (attempt.Error is null)
            {
                report = report with { isDone = true, isSuccess = true, bytes = attempt.Body };
                report = archive ? report with { bytesDownloaded = attempt.ReceivedBytes, progress = 1 } : report;
                report = report with { message = $"<color=green>WWW Success >> {subject} Success </color>" };
                break;
            }
            if (attempts == 0)
            {
                string reason = (attempt.Failure == WebFailure.Timeout ? "Timeout..." : "") + attempt.Error;
                report = report with { isDone = true, message = $"<color=red>WWW Failed >> {subject} failed, Reason 【{reason}】</color>" };
                break;
            }
            Log.Info(archive ? $"Retry downloading Zip from [{url}]" : $"Retry downloading file from [{url}], error:{attempt.Error}");
            yield return Wait.Seconds(DOWNLOAD_RETRY_INTERVAL);
        }
        callback(report);
    }

    private static IEnumerator ReportProgress(WebRequest attempt, DownLoadData blank, Action<DownLoadData> callback)
    {
        while (!attempt.IsDone)
        {
            // The body of an error page is no progress.
            if (attempt.Status < (int)System.Net.HttpStatusCode.BadRequest)
                callback(blank with { bytesDownloaded = attempt.ReceivedBytes, progress = MathF.Min(attempt.Progress, AlmostDone) });
            yield return Wait.Seconds(ReportInterval);
        }
        yield return Wait.Seconds(PauseAfterArchive);
    }

    /// <summary>How a download stands, or how it ended.</summary>
    public sealed record DownLoadData(string url)
    {
        public bool isDone { get; init; }
        public bool isSuccess { get; init; }
        public int bytesDownloaded { get; init; }
        public float progress { get; init; }
        public string message { get; init; } = "";
        public byte[] bytes { get; init; } = [];

        /// <exception cref="IOException">The download failed; the step that asks is ended with its message.</exception>
        internal string Text => isSuccess ? Encoding.ASCII.GetString(bytes) : throw new IOException(message);

        internal JsonMap ToJson() => JsonFile.Parse(Text, url) ?? throw new InvalidDataException($"{url} is not a JSON object");

        internal JsonMap ToVersionFile()
        {
            var file = ToJson();
            file.Require<long>(VersionKey);
            return file;
        }
    }
}
