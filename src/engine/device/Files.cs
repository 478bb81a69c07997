namespace Brask.Engine;

/// <summary>File handling that stays sound when a disk fails or the process dies.</summary>
public static class Files
{
    private const string PartialSuffix = ".partial";

    /// <summary>True for what the file system throws at a sound program.</summary>
    public static bool IsFailure(Exception exception) => exception is IOException or UnauthorizedAccessException;

    public static void Replace(string path, byte[] bytes) => Replace(path, file => file.Write(bytes));

    /// <summary>Writes a file, and its folder if need be. Whatever happens, the path holds the old content or all of the new.</summary>
    public static void Replace(string path, Action<Stream> write)
    {
        string partial = path + PartialSuffix;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        try
        {
            using (var file = File.Create(partial))
                write(file);

            // On the disk before the rename, or a power cut could leave the new name on an empty file. Opened again, as a
            // writer may close the stream itself.
            using (var written = File.OpenHandle(partial, FileMode.Open, FileAccess.Write))
                RandomAccess.FlushToDisk(written);
            File.Move(partial, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(partial))
                File.Delete(partial);
        }
    }

    /// <summary>The full path of a name within a folder. Null for a name that is absolute or climbs out.</summary>
    public static string? Below(string folder, string name)
    {
        name = name.Replace('\\', '/');
        if (Path.IsPathRooted(name) || name.Contains('\0'))
            return null;
        string root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar;
        string path = Path.GetFullPath(name, root);
        return path.StartsWith(root, StringComparison.Ordinal) ? path : null;
    }
}
