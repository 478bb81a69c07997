/*
 * Fetches listed files into the local folder and reports how each download ended. Begin either
 * accepts a local copy at once or adds an attempt, PollDownloads picks out finished attempts, and
 * Settle saves, retries or ends them. End then splits the two kinds: a node goes to the finished
 * queue, while a null node moves the background list on.
 */
namespace Base.Load;

// One download from its first request to its file, whether the loader waits for it or it runs in the background.
public sealed partial class WebLoadSystem
{
    /// <summary>
    /// Counted after the first attempt, so a file is tried six times at most.
    /// </summary>
    private const int Retries = 5;
    private const float TimeoutSeconds = 30;
    private const int StatusOk = 200;

    /// <summary>
    /// Null means success. An answer without a transport failure must still have status 200; a 204
    /// counts as an error.
    /// </summary>
    private static string? ErrorOf(WebRequest request) => request.Failure switch
    {
        WebFailure.None => request.Status == StatusOk ? null : $"Error Code: {request.Status}",
        WebFailure.Http => $"HttpError code: {request.Status}, message: {request.Error}",
        _ => $"NetworkError code: {request.Status}, message: {request.Error}",
    };

    private void Begin(ResItem item, WebLoadNode? node, Action? loadedCallback = null)
    {
        string address = webPath + item.path;
        string url = $"{address}?version={nextVersion++}";
        Trace("开始远程下载: " + url);

        var file = new FileInfo(localPath + item.path);
        // With 1000 bytes listed, a local file of 1000 is used as it is, and one of 900 is deleted
        // and fetched again.
        if (file.Exists && file.Length == item.bytes)
        {
            // Lowers demandedInFlight for a node here too, though nothing was downloaded.
            End(node, failed: false);
            Trace(node is null ? $"Already Has,本地已有!, url =  {address},但没有node节点" : $"Already Has,本地已有，直接加载!, url =  {address}");
            loadedCallback?.Invoke();
            return;
        }
        if (file.Exists)
            TryDisk(file.Delete);
        downloads.Add(new RequestState(url, file.FullName, node, Retries, loadedCallback));
    }

    private void PollDownloads()
    {
        // The count is taken up front, so retries that Settle appends wait for the next poll. Of
        // A, B and C with only B finished and failing, the list becomes A, C, B again, and the
        // walk stops after C. Removal shifts the next entry into place, so the index moves only
        // past unfinished ones.
        for (int i = 0, unseen = downloads.Count; unseen > 0; unseen--)
        {
            var download = downloads[i];
            if (!download.Request.IsDone)
            {
                i++;
                continue;
            }
            downloads.RemoveAt(i);
            Settle(download);
        }
    }

    private void Settle(RequestState download)
    {
        using var request = download.Request;
        if (request.Failure == WebFailure.Certificate)
            Log.Error("身份验证不通过，无法下载！");
        // The body is written only when the request succeeded, and a disk error then counts like a
        // network error and is retried.
        string? error = ErrorOf(request) ?? TryDisk(() => Files.Replace(download.SavePath, request.Body));
        if (error is not null && download.RetriesLeft > 0)
        {
            // Skips End, so the download still counts as in flight and the background list does
            // not move on.
            downloads.Add(new RequestState(download.Url, download.SavePath, download.Node, download.RetriesLeft - 1, download.loadedCallback));
            Trace($"retry download {download.Url}  >> surplusTimes: {download.RetriesLeft - 1}");
            return;
        }

        End(download.Node, failed: error is not null);
        string facts = $"url = {{{download.Url}}}, timer = {{{GetTicks() - download.StartTicks}}}";
        if (error is null)
            Trace($"Success,下载成功！, {facts}");
        else
            logLines.Enqueue($"Failed，下载失败！, {facts},\n reason = {{{error}}}");
        download.loadedCallback?.Invoke();
    }

    private void End(WebLoadNode? node, bool failed)
    {
        if (node is null)
        {
            AdvanceBackground();
            return;
        }
        finished.Enqueue((node, failed));
        demandedInFlight--;
    }

    /// <summary>One attempt, which starts when this is made.</summary>
    /// <param name="Node">Null for a background download.</param>
    /// <param name="loadedCallback">Run once the download has ended, whatever came of it; the loader passes none.</param>
    private sealed record RequestState(string Url, string SavePath, WebLoadNode? Node, int RetriesLeft, Action? loadedCallback)
    {
        // Bundles can hold scripts.
        public WebRequest Request { get; } = WebRequest.GetTrusted(Url, TimeoutSeconds);

        /// <summary>
        /// Set anew for each attempt, so the logged time covers the last one only.
        /// </summary>
        public double StartTicks { get; } = GetTicks();
    }
}
