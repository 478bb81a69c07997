using Base.Com;

namespace Base.Load;

/// <summary>The load system of an editing tool, where assets are not in bundles: it serves none, so the next system is asked.</summary>
public sealed class EditorLoadSystem : ComBase, ILoadSystem
{
    public IAssetBundle? LoadRes(string bundleName) => null;

    public bool Serves(string bundleName, out string? file)
    {
        file = null;
        return false;
    }

    public void UnLoad(IAssetBundle bundle) => bundle.Reset();
}

/// <summary>A bundle without a file: done as soon as it is created, and with no assets to request.</summary>
public sealed class EditorAssetBundle : AssetBundleBase
{
    public override bool IsDone() => LoadSystem is not null;

    public override void LoadRes() { }

    public override void UnLoadRes() { }

    public override IAssetRequest? LoadAllAssetsAsync() => null;

    public override IAssetRequest? LoadAssetAsync(string? assetName) => null;

    public override void RecycleRequest(IAssetRequest request) => request.Clear();

    public override void Reset()
    {
        base.Reset();
        LoadSystem = null;
    }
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
