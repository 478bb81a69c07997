namespace Base.Load;

/// <summary>A bundle file that opens in the background.</summary>
public sealed class LocalAssetBundle : IAssetBundle
{
    private readonly List<IAssetBundle> dependencies = [];
    private readonly Stack<BundleRequest> spareRequests = [];
    private ILoadSystem? system;
    private string path = "";
    private string name = "";
    private int references;
    private Background<Bundle>? opening;
    private Bundle? bundle;
    private bool done;
    private bool failed;

    public bool Create(ILoadSystem loadSystem, string path, string bundleName)
    {
        (system, this.path, name) = (loadSystem, path, bundleName);
        return true;
    }

    public string GetBundleName() => name;

    public ILoadSystem? GetLoadSystem() => system;

    public void AddDependency(IAssetBundle bundle) => dependencies.Add(bundle);

    public List<IAssetBundle> GetDependens() => dependencies;

    public int IncRef() => ++references;

    public int DecRef() => --references;

    public void LoadFailed() => failed = true;

    public bool IsLoadFailed() => failed;

    public void LoadRes()
    {
        if (bundle is null)
            opening ??= Bundle.OpenInBackground(path);
    }

    public bool IsDone()
    {
        if (done || !dependencies.TrueForAll(dependency => dependency.IsDone()) || opening is not { IsDone: true })
            return done;
        (bundle, opening, done) = (opening.Result, null, true);
        if (bundle is null)
        {
            failed = true;
            Log.Info(name + "加载失败 null == assetBundle");
        }
        return true;
    }

    public IAssetRequest? LoadAllAssetsAsync() => bundle is null ? null : TakeRequest().Track(bundle.RequestAll());

    public IAssetRequest? LoadAssetAsync(string? assetName) => bundle switch
    {
        null => null,
        { IsSceneBundle: true } => new SceneBundleRequest(),
        _ => TakeRequest().Track(bundle.Request(assetName ?? "")),
    };

    public void RecycleRequest(IAssetRequest request)
    {
        request.Clear();
        if (request is BundleRequest reusable)
            spareRequests.Push(reusable);
    }

    public void UnLoadRes()
    {
        bundle?.Unload();
        bundle = null;
    }

    public void Reset()
    {
        dependencies.Clear();
        UnLoadRes();
        (opening, done, failed) = (null, false, false);
    }

    public void Dispose()
    {
        Reset();
        spareRequests.Clear();
    }

    private BundleRequest TakeRequest() => spareRequests.TryPop(out var spare) ? spare : new BundleRequest();
}
