namespace Brask.Engine;

/// <summary>Where the program's files lie: full paths with forward slashes and no trailing one.</summary>
public static class Folders
{
    /// <summary>The package that was installed.</summary>
    public static string Package { get; set => field = Normalise(value); } = "";

    /// <summary>The program's own writable folder, which outlives a run.</summary>
    public static string Persistent { get; set => field = Normalise(value); } = "";

    /// <summary>The package's loose files.</summary>
    public static string Streaming => Package + "/streaming";

    /// <summary>The engine's corner of the persistent folder, which a game that clears that folder must spare.</summary>
    public static string Cache => Persistent + "/cache";

    private static string Normalise(string path) => Path.GetFullPath(path).Replace('\\', '/').TrimEnd('/');
}
