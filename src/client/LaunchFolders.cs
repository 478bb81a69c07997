using static System.Environment;

namespace Brask.Client;

/// <summary>Finds and checks the two folders that a run needs.</summary>
internal static class LaunchFolders
{
    private const string PackageName = "package";

    // In the cache, which is all that the launcher spares when it empties the folder.
    private static string OwnershipMark => Folders.Cache + "/made-by-brask";

    /// <param name="folder">Null for the nearest one beside or above the program.</param>
    public static void OpenPackage(string? folder)
    {
        for (var above = new DirectoryInfo(AppContext.BaseDirectory); folder is null && above is not null; above = above.Parent)
            folder = Path.Combine(above.FullName, PackageName) is var candidate && IsPackage(candidate) ? candidate : null;
        if (folder is null)
            throw new LaunchException("There is no package near the program; build it, or name one with --package.");
        if (!IsPackage(folder))
            throw new LaunchException($"There is no package in '{folder}'.");
        Folders.Package = folder;
        if (!BuiltIn.Open(folder))
            throw new LaunchException($"The package in '{folder}' is damaged.");
    }

    /// <summary>A first run deletes what is in this folder, so it must never be one that holds anything else.</summary>
    public static void ClaimData(string? folder)
    {
        folder ??= Path.Combine(GetFolderPath(SpecialFolder.LocalApplicationData, SpecialFolderOption.DoNotVerify), "Brask");
        Folders.Persistent = folder;
        try
        {
            if (File.Exists(OwnershipMark))
                return;
            if (Directory.Exists(folder) && Directory.EnumerateFileSystemEntries(folder).Any())
                throw new LaunchException($"'{folder}' holds files that this program did not make; give --data a new folder.");
            Files.Replace(OwnershipMark, []);
        }
        catch (Exception exception) when (Files.IsFailure(exception))
        {
            throw new LaunchException($"'{folder}' cannot be the data folder: {exception.Message}");
        }
    }

    private static bool IsPackage(string folder) => File.Exists(Path.Combine(folder, BuiltIn.BundleName));
}
