/*
 * Keeps the state that bundle classes share and leaves opening, closing and asset requests to the
 * subclasses. Create comes first, since it fills in the system, path and name that the rest reads.
 * The loader then records dependencies and counts holders, and Reset readies the object for
 * another Create.
 */
namespace Base.Load;

/// <summary>What a bundle object keeps, whatever its source: the name, the system, the dependencies, the references, a failure.</summary>
public abstract class AssetBundleBase : IAssetBundle
{
    private readonly List<IAssetBundle> dependencies = [];
    private int references;

    protected ILoadSystem? LoadSystem { get; set; }

    /// <summary>Where the bundle's file lies.</summary>
    protected string BundlePath { get; private set; } = "";

    protected string Name { get; private set; } = "";

    protected bool Failed { get; set; }

    public bool Create(ILoadSystem loadSystem, string path, string bundleName)
    {
        (LoadSystem, BundlePath, Name) = (loadSystem, path, bundleName);
        return true;
    }

    public string GetBundleName() => Name;

    public ILoadSystem? GetLoadSystem() => LoadSystem;

    public void AddDependency(IAssetBundle bundle) => dependencies.Add(bundle);

    public List<IAssetBundle> GetDependens() => dependencies;

    public int IncRef() => ++references;

    /// <summary>
    /// Only counts: LoadMgr.Release closes the bundle when the answer is zero or less.
    /// </summary>
    public int DecRef() => --references;

    public void LoadFailed() => Failed = true;

    public bool IsLoadFailed() => Failed;

    public abstract bool IsDone();

    public abstract void LoadRes();

    public abstract void UnLoadRes();

    public abstract IAssetRequest? LoadAllAssetsAsync();

    public abstract IAssetRequest? LoadAssetAsync(string? assetName);

    public abstract void RecycleRequest(IAssetRequest request);

    public virtual void Reset()
    {
        // Whoever needs the dependencies must read them before this. The reference count stays as
        // it is, since Release hands a bundle back only once its count has run out.
        dependencies.Clear();
        Failed = false;
    }

    public virtual void Dispose() => Reset();
}
