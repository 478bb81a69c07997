using System.Collections.Concurrent;
using System.IO.Compression;
using System.IO.Hashing;
using Base.ThreadSync;
using Global;

namespace Brask.HotUpdate;

/// <summary>One written file. The share starts at two entries' worth, so it can pass 1.</summary>
/// <param name="curPack">The archive's number in this run, from 1.</param>
internal sealed record UnpackData(float process, int curPack);

/// <summary>Extracts archives in order on a thread of its own, which starts with the first of them.</summary>
internal sealed class ArchiveExtractor
{
    private readonly BlockingCollection<ZipData> waiting = [];
    private Thread? worker;
    private string versionPath = "";
    private volatile bool aborted;
    private volatile int ended;

    // The worker fills these three and the main thread empties them.
    public ThreadQueueEx<UnpackData> Progress { get; } = new();
    public ThreadQueueEx<string> LogLines { get; } = new();
    public ThreadQueueEx<string> Failures { get; } = new();

    public int Accepted { get; private set; }

    public int Ended => ended;

    public bool IsRunning => worker is { IsAlive: true };

    public void Add(byte[] archive, ArchiveSeries series, int index)
    {
        waiting.Add(new ZipData(archive, series, index, ++Accepted));
        if (worker is not null)
            return;
        versionPath = Path.GetFullPath(Config.GetUpdatePath() + AssetsUpdator.UPDATE_CONFIG);

        // A background thread, so that it cannot keep the process alive.
        worker = new Thread(Work) { IsBackground = true, Name = "Extraction" };
        worker.Start();
    }

    /// <summary>True when every archive has ended. A stepped clock would outrun any disk, so there it waits a frame's length.</summary>
    public bool CatchUp() => SpinWait.SpinUntil(() => ended == Accepted, Time.Clock.IsStepped ? 1000 / 30 : 0);

    /// <summary>The worker ends after the archive in hand.</summary>
    public void Finish() => waiting.CompleteAdding();

    /// <summary>The worker ends after the file in hand.</summary>
    public void Abort()
    {
        aborted = true;
        Finish();
    }

    private static void Verify(ZipArchiveEntry entry)
    {
        var checksum = new Crc32();
        using var content = entry.Open();
        checksum.Append(content);
        if (checksum.GetCurrentHashAsUInt32() != entry.Crc32)
            throw new InvalidDataException($"{entry.FullName} is damaged");
    }

    private static void Copy(ZipArchiveEntry entry, Stream target)
    {
        using var content = entry.Open();
        content.CopyTo(target);
    }

    private void Work()
    {
        foreach (var item in waiting.GetConsumingEnumerable().TakeWhile(_ => !waiting.IsAddingCompleted))
        {
            if (!item.Series.IsChain || item.Series.Next == item.Index)
                Unpack(item);
            ended++;
        }
    }

    private void Unpack(ZipData item)
    {
        LogLines.Push($"压缩包字节数：{item.Data.Length}");
        string complaint = "压缩包有误：";
        try
        {
            using var archive = new ZipArchive(new MemoryStream(item.Data));
            var entries = archive.Entries;
            complaint = "资源解压出错：";

            // All of it first: half of a damaged patch could leave a game that does not run.
            foreach (var entry in entries)
                Verify(entry);
            WriteFiles(entries, item);
            Record(item.Series, item.Index);
        }
        // Damaged bytes and failing disks come as all sorts of exceptions, and none may end this thread.
        catch (Exception exception)
        {
            item.Series.HasFailed = true;
            LogLines.Push(complaint + exception.Message);
            Failures.Push(complaint + exception.Message);
        }
    }

    private void WriteFiles(IReadOnlyCollection<ZipArchiveEntry> entries, ZipData item)
    {
        int count = 1;
        foreach (var entry in entries)
        {
            if (aborted)
                throw new OperationCanceledException();
            if (entry.FullName is [.., '/' or '\\'] || Files.Below(item.Series.Folder, entry.FullName) is not { } path)
                continue;
            if (path == versionPath)
            {
                var held = new MemoryStream();
                Copy(entry, held);
                item.Series.VersionFile = held.ToArray();
            }
            else
            {
                Files.Replace(path, file => Copy(entry, file));
            }
            Progress.Push(new UnpackData((float)++count / entries.Count, item.Number));
        }
    }

    // What the next start goes by is written last, so that an update that is cut off at any point is done again.
    private void Record(ArchiveSeries series, int index)
    {
        if (series.Next != index)
            return;
        if (series.VersionFile is { } versionFile && (series.VersionEnds?.Contains(index) ?? true))
        {
            Files.Replace(versionPath, versionFile);
            series.VersionFile = null;
        }
        series.Next++;
        series.Advanced?.Invoke(series.Next);
    }

    /// <param name="Index">Its place in its list.</param>
    /// <param name="Number">Its number in this run, from 1.</param>
    private sealed record ZipData(byte[] Data, ArchiveSeries Series, int Index, int Number);
}
