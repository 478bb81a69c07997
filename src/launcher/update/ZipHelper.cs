using ICSharpCode.SharpZipLib.Zip;

/// <summary>Makes and extracts ZIP archives, with a password if one is given. Every failure is just false.</summary>
public static class ZipHelper
{
    private const int CompressionLevel = 6;

    /// <summary>Zips a file, or what a folder holds.</summary>
    public static bool Zip(string fileToZip, string zipedFile, string? password = null) =>
        Directory.Exists(fileToZip) ? ZipDirectory("", fileToZip, zipedFile, password) : ZipFile(fileToZip, zipedFile, password);

    public static bool ZipFile(string fileToZip, string zipedFile, string? password = null) =>
        File.Exists(fileToZip) && Write(zipedFile, password, [(Path.GetFileName(fileToZip), new FileInfo(fileToZip))]);

    public static bool ZipDirectory(string folderToZip, string zipedFile) => ZipDirectory("", folderToZip, zipedFile, null);

    /// <summary>Zips a folder below a parent, under names that begin with the folder's.</summary>
    public static bool ZipDirectory(string folderToZip, string parent, string zipedFile, string? password) =>
        Directory.Exists($"{parent}/{folderToZip}")
        && Write(zipedFile, password, Tree(new DirectoryInfo($"{parent}/{folderToZip}"), folderToZip.Trim('/')));

    /// <summary>Entries that would land outside the folder are skipped.</summary>
    public static bool UnZip(string fileToUnZip, string zipedFolder, string? password = null) => Try(() =>
    {
        using var archive = new ZipInputStream(File.OpenRead(fileToUnZip)) { Password = NullIfEmpty(password) };
        Directory.CreateDirectory(zipedFolder);
        while (archive.GetNextEntry() is { } entry)
        {
            if (entry.Name == "" || Files.Below(zipedFolder, entry.Name) is not { } path)
                continue;
            if (entry.IsDirectory)
                Directory.CreateDirectory(path);
            else
                Files.Replace(path, archive.CopyTo);
        }
    });

    // Folders come without a file.
    private static IEnumerable<(string Name, FileInfo? File)> Tree(DirectoryInfo folder, string name)
    {
        string prefix = name == "" ? "" : name + "/";
        if (prefix != "")
            yield return (prefix, null);
        foreach (var file in folder.GetFiles())
            yield return (prefix + file.Name, file);
        foreach (var entry in folder.GetDirectories().SelectMany(child => Tree(child, prefix + child.Name)))
            yield return entry;
    }

    private static bool Write(string path, string? password, IEnumerable<(string Name, FileInfo? File)> entries) => Try(() =>
    {
        // Listed first, or an archive that is written into its own folder would find itself.
        var listed = entries.ToList();
        Files.Replace(path, target =>
        {
            using var archive = new ZipOutputStream(target) { Password = NullIfEmpty(password) };
            archive.SetLevel(CompressionLevel);
            foreach (var (name, file) in listed)
            {
                archive.PutNextEntry(new ZipEntry(name) { Size = file?.Length ?? 0, IsUnicodeText = true });
                using var content = file?.OpenRead();
                content?.CopyTo(archive);
            }
        });
    });

    private static string? NullIfEmpty(string? text) => text == "" ? null : text;

    private static bool Try(Action work)
    {
        try
        {
            work();
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }
}
