namespace Brask.HotUpdate;

/// <summary>The archives of one list, and how far they have been extracted without a gap.</summary>
/// <param name="first">The index in the list at which this run begins.</param>
internal sealed class ArchiveSeries(string folder, int first)
{
    private volatile bool failed;

    public string Folder => folder;

    public int First { get; } = first;

    /// <summary>For patches, the indexes of the archives that complete a version.</summary>
    public HashSet<int>? VersionEnds { get; init; }

    /// <summary>Gets each new <see cref="Next"/>, on the worker's thread.</summary>
    public Action<int>? Advanced { get; init; }

    /// <summary>Each archive builds on the one before, so none may be applied after a gap.</summary>
    public bool IsChain => VersionEnds is not null;

    /// <summary>An extraction has failed. Any thread may ask.</summary>
    public bool HasFailed
    {
        get => failed;
        set => failed = value;
    }

    /// <summary>The first archive that has not been extracted. Only the worker touches it.</summary>
    public int Next { get; set; } = first;

    /// <summary>A version file that is held back until all it vouches for is on disk. Only the worker touches it.</summary>
    public byte[]? VersionFile { get; set; }
}
