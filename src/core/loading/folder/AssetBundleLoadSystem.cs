using Base.Com;

namespace Base.Load;

/// <summary>What a load system is created with.</summary>
public class LoadSystemContext
{
    /// <summary>Ends in a separator.</summary>
    public string baseDir = "";

    /// <summary>Refuse a name that has no file, so that the next system is asked.</summary>
    public bool bCheckExist;
}

/// <summary>Serves the bundles that lie as files in one folder.</summary>
public sealed class AssetBundleLoadSystem : ComBase, ILoadSystem
{
    private readonly Stack<LocalAssetBundle> spares = [];
    private string folder = "";
    private bool checksExistence;

    public override bool Create(object? context, uint ID)
    {
        var settings = (LoadSystemContext)context!;
        (folder, checksExistence) = (settings.baseDir, settings.bCheckExist);
        return base.Create(context, ID);
    }

    public IAssetBundle? LoadRes(string bundleName)
    {
        string path = folder + bundleName;
        if (checksExistence && !File.Exists(path))
            return null;
        var bundle = spares.TryPop(out var spare) ? spare : new LocalAssetBundle();
        bundle.Create(this, path, bundleName);
        return bundle;
    }

    public bool Serves(string bundleName, out string? file)
    {
        string path = folder + bundleName;
        file = File.Exists(path) ? path : null;
        return file is not null || !checksExistence;
    }

    public void UnLoad(IAssetBundle bundle)
    {
        if (bundle is not LocalAssetBundle local)
        {
            Log.Error("node为null");
            return;
        }
        local.Reset();
        spares.Push(local);
    }

    public override void Dispose() => spares.Clear();
}
