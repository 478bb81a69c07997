using Base.Com;

namespace Base.Load;

/// <summary>A source of bundles.</summary>
public interface ILoadSystem : ICom
{
    /// <summary>Null when this system does not have the bundle.</summary>
    IAssetBundle? LoadRes(string bundleName);

    /// <summary>Takes back a bundle that the loader has finished with.</summary>
    void UnLoad(IAssetBundle bundle);

    /// <summary>
    /// Whether this system serves the bundle, and if so the file that it would open, or null while there is none on
    /// this machine yet.
    /// </summary>
    bool Serves(string bundleName, out string? file);
}

/// <summary>One bundle on its way from a load system to being open.</summary>
public interface IAssetBundle
{
    bool Create(ILoadSystem loadSystem, string path, string bundleName);

    void Dispose();

    /// <summary>Makes the object fit to stand for another bundle.</summary>
    void Reset();

    string GetBundleName();

    void AddDependency(IAssetBundle bundle);

    List<IAssetBundle> GetDependens();

    /// <summary>The open has ended, well or not, and so has that of every dependency.</summary>
    bool IsDone();

    /// <returns>The new count.</returns>
    int IncRef();

    /// <returns>The new count.</returns>
    int DecRef();

    /// <summary>Begins to open the bundle.</summary>
    void LoadRes();

    /// <summary>Closes the bundle and destroys all that came from it.</summary>
    void UnLoadRes();

    void LoadFailed();

    bool IsLoadFailed();

    ILoadSystem? GetLoadSystem();

    /// <summary>Null while the bundle is not open.</summary>
    IAssetRequest? LoadAllAssetsAsync();

    /// <summary>Null while the bundle is not open.</summary>
    IAssetRequest? LoadAssetAsync(string? assetName);

    void RecycleRequest(IAssetRequest request);
}

/// <summary>A polled request for one asset or all assets of an open bundle.</summary>
public interface IAssetRequest
{
    void Clear();

    bool IsDone();

    EngineObject? GetAsset();

    EngineObject[]? GetAllAsset();
}
