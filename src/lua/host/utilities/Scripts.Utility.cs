using System.Globalization;

namespace Scripts;

/// <summary>The colour text of the script API, and what scripts ask about the platform and its folders.</summary>
public static class Utility
{
    /// <summary>Reads "RRGGBBAA", without a "#". Anything after the eighth character is ignored.</summary>
    public static Color HexToColor(string hex)
    {
        byte Channel(int number) => byte.Parse(hex.AsSpan(2 * number, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);

        return Color.FromBytes(Channel(0), Channel(1), Channel(2), Channel(3));
    }

    /// <summary>The scripts and the servers know one platform.</summary>
    public static string GetPlatform() => "android";

    public static int GetInternetReachability() => (int)Device.Current.Reachability;

    /// <summary>
    /// Adds, by name, the full path of every file below a folder whose name contains <paramref name="suffix"/>.
    /// </summary>
    public static void GetAllPaths(string path, Dictionary<string, string> dicFilePaths, string? suffix)
    {
        foreach (var entry in new DirectoryInfo(path).EnumerateFileSystemInfos())
        {
            if (entry is DirectoryInfo)
                GetAllPaths(entry.FullName, dicFilePaths, suffix);
            else if (entry.Name.Contains(suffix ?? "") && !dicFilePaths.TryAdd(entry.Name, entry.FullName))
                Log.Error($"已经存在路径：{entry.Name}   :{entry.FullName}");
        }
    }
}
