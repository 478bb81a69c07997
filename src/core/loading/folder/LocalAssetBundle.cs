/*
 * Opens a bundle file in the background and hands out requests for its assets. LoadRes starts the
 * open, and polling IsDone moves its result into the bundle field; until then asset requests
 * answer null. UnLoadRes closes the bundle, and Reset clears the state for the next file.
 */
namespace Base.Load;

/// <summary>A bundle file that opens in the background.</summary>
public sealed class LocalAssetBundle : AssetBundleBase
{
    /// <summary>
    /// Outlives Reset, so a reused bundle object keeps its spare wrappers.
    /// </summary>
    private readonly Stack<BundleRequest> spareRequests = [];
    private Background<Bundle>? opening;
    private Bundle? bundle;
    private bool done;

    public override void LoadRes()
    {
        if (bundle is null)
            opening ??= Bundle.OpenInBackground(BundlePath);
    }

    public override bool IsDone()
    {
        // Dependencies come first, so no asset is requested before they have ended. A failed
        // dependency counts as ended and does not hold this one up.
        if (done || !GetDependens().TrueForAll(dependency => dependency.IsDone()) || opening is not { IsDone: true })
            return done;
        (bundle, opening, done) = (opening.Result, null, true);
        if (bundle is null)
        {
            // A failed open is done as well; IsLoadFailed tells the two apart.
            Failed = true;
            Log.Info(Name + "加载失败 null == assetBundle");
        }
        return true;
    }

    public override IAssetRequest? LoadAllAssetsAsync() => bundle is null ? null : TakeRequest().Track(bundle.RequestAll());

    public override IAssetRequest? LoadAssetAsync(string? assetName) => bundle switch
    {
        null => null,
        { IsSceneBundle: true } => new SceneBundleRequest(),
        _ => TakeRequest().Track(bundle.Request(assetName ?? "")),
    };

    public override void RecycleRequest(IAssetRequest request)
    {
        request.Clear();
        if (request is BundleRequest reusable)
            spareRequests.Push(reusable);
    }

    public override void UnLoadRes()
    {
        bundle?.Unload();
        // Makes a second call harmless: Release unloads, then Reset does so again.
        bundle = null;
    }

    public override void Reset()
    {
        base.Reset();
        UnLoadRes();
        (opening, done) = (null, false);
    }

    public override void Dispose()
    {
        Reset();
        spareRequests.Clear();
    }

    private BundleRequest TakeRequest() => spareRequests.TryPop(out var spare) ? spare : new BundleRequest();
}
