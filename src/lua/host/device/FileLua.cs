namespace Scripts.LuaApi;

/// <summary>Tells scripts that every file exists: what they load lies in bundles, and a load reports what is missing.</summary>
public static class FileLua
{
    public static bool ExitsFile(string? filePath) => true;
    public static bool ExitsAssetsFile(string? assetPath) => true;
}
