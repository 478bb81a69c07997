/*
 * Lets the loader hold, count and poll a bundle whose file may still be downloading. Dependencies
 * gather here until SetAssetBunle supplies the local bundle, which then takes them over and
 * answers most calls. The reference count and the failure mark stay here, so they do not depend on
 * when the local bundle arrives.
 */
namespace Base.Load;

/// <summary>Stands for a bundle while it downloads, and passes everything on to the local bundle once there is one.</summary>
public sealed class WebAssetBundle(ILoadSystem loadSystem) : IAssetBundle
{
    private readonly List<IAssetBundle> earlyDependencies = [];
    private IAssetBundle? local;
    private int references;
    private bool failed;

    public void SetAssetBunle(IAssetBundle? bundle)
    {
        local = bundle;
        if (bundle is null)
            return;
        // Moved before the local bundle is polled, as its IsDone waits for its own dependencies.
        earlyDependencies.ForEach(bundle.AddDependency);
        earlyDependencies.Clear();
    }

    /// <summary>Gives the local bundle back to the system that it came from.</summary>
    public void UnLoadAssetBunle(ILoadSystem localSystem)
    {
        if (local is not null)
            localSystem.UnLoad(local);
        // The folder system keeps a returned bundle as a spare that may soon stand for another
        // name, so the link must go.
        local = null;
    }

    public bool Create(ILoadSystem loadSystem, string path, string bundleName) => local?.Create(loadSystem, path, bundleName) ?? true;

    public string GetBundleName() => local?.GetBundleName() ?? "无名";

    public ILoadSystem? GetLoadSystem() => loadSystem;

    public void AddDependency(IAssetBundle bundle) => GetDependens().Add(bundle);

    public List<IAssetBundle> GetDependens() => local?.GetDependens() ?? earlyDependencies;

    public int IncRef() => ++references;

    public int DecRef() => --references;

    /// <summary>
    /// Without a local bundle only a failure ends the wait: after LoadFailed this is true, and the
    /// loader's request finishes with null.
    /// </summary>
    public bool IsDone() => local?.IsDone() ?? failed;

    public void LoadFailed()
    {
        failed = true;
        local?.LoadFailed();
    }

    public bool IsLoadFailed() => failed || (local?.IsLoadFailed() ?? false);

    public void LoadRes() => local?.LoadRes();

    public void UnLoadRes() => local?.UnLoadRes();

    public IAssetRequest? LoadAllAssetsAsync() => local?.LoadAllAssetsAsync();

    public IAssetRequest? LoadAssetAsync(string? assetName) => local?.LoadAssetAsync(assetName);

    public void RecycleRequest(IAssetRequest request) => local?.RecycleRequest(request);

    public void Reset()
    {
        failed = false;
        // The local bundle is reset but stays attached; only UnLoadAssetBunle, Dispose or a null
        // passed to SetAssetBunle detaches it.
        local?.Reset();
        earlyDependencies.Clear();
    }

    public void Dispose()
    {
        local?.Dispose();
        local = null;
        earlyDependencies.Clear();
    }
}
