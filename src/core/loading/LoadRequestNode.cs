namespace Base.Load;

/// <summary>A request in progress: first its bundle opens, then its assets load.</summary>
internal struct LoadRequestNode(uint handle, string? bundleName, string? assetName, bool loadAll)
{
    private IAssetRequest? request;

    public readonly uint Handle => handle;

    public readonly string? BundleName => bundleName;

    /// <summary>Null while the open is put off.</summary>
    public IAssetBundle? Bundle { get; set; }

    /// <summary>Takes the next step, if one is due.</summary>
    public bool IsDone()
    {
        if (request is null && Bundle is not null && Bundle.IsDone())
        {
            if (Bundle.IsLoadFailed())
                return true;
            request = loadAll ? Bundle.LoadAllAssetsAsync() : Bundle.LoadAssetAsync(assetName);
        }
        return request is not null && request.IsDone();
    }

    /// <summary>Ends a request that is done, and answers what it loaded: null for a failure.</summary>
    public readonly object? Finish()
    {
        if (request is null || Bundle is null)
            return null;
        object? result = Bundle.IsLoadFailed() ? null : loadAll ? request.GetAllAsset() : request.GetAsset();
        Bundle.RecycleRequest(request);
        return result;
    }
}
