using Base.Com;

namespace Base.Load;

/// <summary>The load system of an editing tool, where assets are not in bundles: it serves none, so the next system is asked.</summary>
public sealed class EditorLoadSystem : ComBase, ILoadSystem
{
    public IAssetBundle? LoadRes(string bundleName) => null;

    public void UnLoad(IAssetBundle bundle) => bundle.Reset();
}

/// <summary>A bundle without a file: done as soon as it is created, and with no assets to request.</summary>
public sealed class EditorAssetBundle : IAssetBundle
{
    private readonly List<IAssetBundle> dependencies = [];
    private ILoadSystem? system;
    private string name = "";
    private int references;
    private bool failed;

    public bool Create(ILoadSystem loadSystem, string path, string bundleName)
    {
        (system, name) = (loadSystem, bundleName);
        return true;
    }

    public string GetBundleName() => name;

    public ILoadSystem? GetLoadSystem() => system;

    public void AddDependency(IAssetBundle bundle) => dependencies.Add(bundle);

    public List<IAssetBundle> GetDependens() => dependencies;

    public int IncRef() => ++references;

    public int DecRef() => --references;

    public bool IsDone() => system is not null;

    public void LoadFailed() => failed = true;

    public bool IsLoadFailed() => failed;

    public void LoadRes() { }

    public void UnLoadRes() { }

    public IAssetRequest? LoadAllAssetsAsync() => null;

    public IAssetRequest? LoadAssetAsync(string? assetName) => null;

    public void RecycleRequest(IAssetRequest request) => request.Clear();

    public void Reset()
    {
        dependencies.Clear();
        (system, failed) = (null, false);
    }

    public void Dispose() => Reset();
}

/// <summary>An asset that is already there, with the bundles that were opened to get it.</summary>
public sealed class EditorAssetRequest(EngineObject? asset, List<Bundle> opened) : IAssetRequest
{
    public bool IsDone() => true;

    public EngineObject? GetAsset() => asset;

    public EngineObject[]? GetAllAsset() => asset is null ? null : [asset];

    public void Clear()
    {
        opened.ForEach(bundle => bundle.Unload(keepAssets: true));
        opened.Clear();
        asset = null;
    }
}
