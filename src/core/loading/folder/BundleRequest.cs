namespace Base.Load;

/// <summary>The engine's request for one asset or for all, in a wrapper that is reused.</summary>
public sealed class BundleRequest : IAssetRequest
{
    private IPending? request;

    public bool IsDone() => request is { IsDone: true };

    public EngineObject? GetAsset() => (request as Background<EngineObject>)?.Result;

    public EngineObject[]? GetAllAsset() => (request as Background<EngineObject[]>)?.Result;

    public void Clear() => request = null;

    internal BundleRequest Track(IPending started)
    {
        request = started;
        return this;
    }
}

/// <summary>Succeeds with a placeholder: once its bundle is open, a scene is loaded by name.</summary>
public sealed class SceneBundleRequest : IAssetRequest
{
    private static readonly Placeholder Result = new();

    public bool IsDone() => true;

    public EngineObject? GetAsset() => Result;

    public EngineObject[]? GetAllAsset() => null;

    public void Clear() { }

    private sealed class Placeholder : Asset;
}
