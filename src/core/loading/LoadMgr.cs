using Base.Com;

namespace Base.Load;

/// <inheritdoc cref="ILoadMgr"/>
public sealed partial class LoadMgr : ComBase, ILoadMgr
{
    private const uint LoadError = 1;

    private readonly List<ILoadSystem> systems = [];
    private readonly Dictionary<uint, LoadNode> loads = [];
    private readonly List<string> diagnostics = [];

    // What the sinks of finished loads do, such as placing a block's objects, goes on in the next frame once the frame's
    // budget is spent.
    private readonly FrameBudget.Work completions = new();

    // Oldest first and walked backwards: the newest is served first, and what a sink asks for lies behind the walk.
    private readonly List<LoadRequestNode> requests = [];
    private uint lastHandle;

    // Bundles (LoadMgr.Bundles.cs).
    private readonly Dictionary<string, IAssetBundle> bundles = [];
    private readonly HashSet<string> opening = [];
    private BundleManifest? manifest;
    private int opensThisFrame;

    /// <summary>Gets the name of each bundle that is opened anew.</summary>
    public event Action<string>? loadCallback;

    public void AddLoadSystem(ILoadSystem loader) => systems.Add(loader);

    public List<string> GetABInfo() => diagnostics;

    public uint LoadAllRes(string? bundleName, ILoadSink sink, uint userData) =>
        Request(bundleName, null, loadAll: true, sink, userData);

    public uint LoadRes(string? assetBundleName, string? assetName, ILoadSink sink, uint userData) =>
        Request(assetBundleName, assetName, loadAll: false, sink, userData);

    public void UnloadRes(uint key)
    {
        // A request still in progress lets go of its bundle when it ends.
        if (loads.Remove(key, out var load) && load.Ended)
            Release(load.BundleName);
    }

    public override void Start() => systems.ForEach(system => system.Start());

    public override void Stop() => systems.ForEach(system => system.Stop());

    public override void Update()
    {
        using var timed = FrameTimeline.In(FramePhase.Loading);
        using var spending = FrameBudget.Spend();
        opensThisFrame = 0;
        foreach (var system in systems)
            system.Update();
        for (int i = requests.Count - 1; i >= 0 && i < requests.Count && completions.MayGoOn; i--)
        {
            if (Advance(i))
                completions.Took();
        }
    }

    public override void Dispose()
    {
        systems.ForEach(system => system.Dispose());
        systems.Clear();
        loads.Clear();
        requests.Clear();
        foreach (var bundle in bundles.Values)
            bundle.Dispose();
        bundles.Clear();
    }

    private uint Request(string? bundleName, string? assetName, bool loadAll, ILoadSink sink, uint userData)
    {
        IAssetBundle? bundle = null;
        if (!IsOverWork() && (bundle = Open(bundleName)) is null)
        {
            Log.Info("加载失败 bundleName:" + bundleName);
            return 0;
        }
        loads.Add(++lastHandle, new LoadNode(bundleName, sink, userData));
        requests.Add(new LoadRequestNode(lastHandle, bundleName, assetName, loadAll) { Bundle = bundle });
        return lastHandle;
    }

    // Answers whether the request has ended.
    private bool Advance(int index)
    {
        var request = requests[index];
        if (request.Bundle is null && !IsOverWork() && (request.Bundle = Open(request.BundleName)) is null)
        {
            Log.Info("加载失败" + request.BundleName);
            requests.RemoveAt(index);
            Fail(request.Handle);
            return true;
        }
        if (requests[index].Bundle is not null && request.IsDone())
        {
            requests.RemoveAt(index);
            Complete(request);
            return true;
        }
        requests[index] = request;
        return false;
    }

    private void Complete(in LoadRequestNode request)
    {
        object? result = request.Finish();
        if (!loads.TryGetValue(request.Handle, out var load))
        {
            Release(request.BundleName);
            return;
        }
        loads[request.Handle] = load with { Ended = true };
        if (result is null)
            Fail(request.Handle);
        else
            load.Sink.OnLoadComplete(request.Handle, result, load.UserData);
    }

    // The bundle stays referenced, unless the sink gives the handle back at once; later requests fail without another try.
    private void Fail(uint handle)
    {
        if (loads.TryGetValue(handle, out var load))
            load.Sink.OnLoadFailed(handle, LoadError, load.UserData);
        loads.Remove(handle);
    }

    private readonly record struct LoadNode(string? BundleName, ILoadSink Sink, uint UserData, bool Ended = false);
}
