namespace Base.Load;

/// <summary>The bundle that holds a folder's manifest. It stays open, or the manifest would go with it.</summary>
internal static class ManifestBundle
{
    public static BundleManifest? Read(Bundle bundle, string path)
    {
        var manifest = bundle.Load(BundleManifest.AssetName) as BundleManifest;
        if (manifest is null)
            Log.Error("加载 AssetBundleManifest 失败" + path);
        else
            Log.Info("加载 AssetBundleManifest 成功" + path);
        return manifest;
    }
}
