/*
 * Keeps one IObjectPool for each bundle and asset, and one entry in requests for each open handle.
 * LoadRes finds or creates the pool, then queues the handle for delivery if the asset is loaded,
 * or leaves it with the pool until OnFinishLoad or OnFailLoad. UnloadRes closes the handle and
 * returns its object. The queues may still hold closed handles, so requests decides whether one is
 * open. SetLoadMgr has to come before the first LoadRes, as a pool takes its loader when it is
 * created.
 */
using Base.Com;
using Base.Load;

namespace Base.Pool;

/// <inheritdoc cref="IGameObjectPool"/>
public sealed partial class GameObjectPool : ComBase, IGameObjectPool
{
    private readonly Dictionary<(string Bundle, string Asset), IObjectPool> pools = [];
    private readonly Dictionary<uint, ObjectLoadNode> requests = [];
    private readonly Stack<IObjectPool> sparePools = [];
    private ILoadMgr? loader;
    private Transform? root;
    private OnGameObjectLoad? globalLoadCallback;
    private OnGameObjectUnload? globalUnloadCallback;
    private uint lastHandle;
    private uint frame;
    private int fullSpeedFrames;

    /// <summary>The one pool of this run, even after it has been disposed.</summary>
    public static GameObjectPool? Instance { get; private set; }

    // Delivery (GameObjectPool.Delivery.cs).
    // A handle that is given back while it waits stays here, and is dropped when its turn comes.
    private readonly Stack<uint> canReuse = [];
    private readonly Stack<uint> needInstance = [];

    // Idle (GameObjectPool.Idle.cs).
    private readonly List<IObjectPool> watched = [];
    private bool parkedThisFrame;

    public override bool Create(object? context, uint ID)
    {
        // Dispose leaves Instance set, so a second Create is refused until ResetStatics runs.
        if (Instance is not null)
        {
            Log.Error("GameObjectPool>> 重复创建对象池组件！");
            return false;
        }
        Instance = this;
        root = new SceneObject("GameObjectPool").Transform;
        root.Owner.KeepAcrossScenes();
        root.Owner.SetActive(false);
        return base.Create(context, ID);
    }

    public void SetLoadMgr(ILoadMgr loadMgr) => loader = loadMgr;

    public ILoadMgr? GetLoadMgr() => loader;

    public void SetGlobalLoadCallback(OnGameObjectLoad? loadCallback) => globalLoadCallback = loadCallback;

    public void SetGlobalUnloadCallback(OnGameObjectUnload? unloadCallback) => globalUnloadCallback = unloadCallback;

    public void SetFullSpeedFrame(int nFrame) => fullSpeedFrames = nFrame;

    public uint LoadRes(
        string? assetBundle, string? assetName, uint userData, Action<EngineObject?, uint, uint>? callback,
        bool Instantiate = true, Action<EngineObject?>? destoryCallback = null)
    {
        (string Bundle, string Asset) key = (assetBundle ?? "", assetName ?? "");
        if (!pools.TryGetValue(key, out var pool))
        {
            pools[key] = pool = sparePools.TryPop(out var spare) ? spare : new ObjectPool();
            pool.Create(this, key.Bundle, key.Asset, Instantiate, DeactiveOnRelease, destoryCallback);
        }

        // Counting starts at 1, as 0 is what the callback of a failed request gets.
        uint handle = ++lastHandle;
        requests[handle] = new ObjectLoadNode(pool, key.Bundle, userData, callback);
        pool.SetLassAccessTime(frame);
        if (pool.GetLoadState() == RES_STATE.RES_STATE_LOADED)
        {
            (pool.IsEmpty() ? needInstance : canReuse).Push(handle);
        }
        else
        {
            // Noted before the load begins, because LoadRes may report a failure at once, and
            // OnFailLoad then answers the handles it finds here.
            pool.PushLoadHandle(handle);
            pool.LoadRes();
        }
        return handle;
    }

    public void UnloadRes(uint key, bool bDelay = false, bool bInvisible = false, bool bDestory = false)
    {
        if (!requests.ContainsKey(key))
            return;
        globalUnloadCallback?.Invoke(key);
        // Checked again, since the callback above may itself have given the handle back.
        if (!requests.Remove(key, out var request))
            return;

        var pool = request.Pool;
        if (request.Delivered is not null)
            pool.Recycle(request.Delivered, bDelay, bInvisible, bDestory);
        // With no object out, the idle age starts from this frame. With others out and nothing
        // returned, there is nothing to park, so the watch is skipped.
        if (pool.GetActiveCount() == 0)
            pool.SetLassAccessTime(frame);
        else if (request.Delivered is null)
            return;
        Watch(pool);
    }

    public int CountWaiting()
    {
        int waiting = 0;
        foreach (var request in requests.Values)
        {
            if (request.Delivered is null)
                waiting++;
        }
        return waiting;
    }

    public void Output(Dictionary<string, Dictionary<string, uint>> dic)
    {
        // Add throws if dic already holds the bundle, so the caller passes a dictionary without
        // these keys.
        foreach (var bundle in pools.GroupBy(pair => pair.Key.Bundle))
            dic.Add(bundle.Key, bundle.ToDictionary(pair => pair.Key.Asset, pair => pair.Value.GetActiveCount()));
    }

    public override void Update()
    {
        using var timed = FrameTimeline.In(FramePhase.Pools);
        bool fullSpeed = fullSpeedFrames >= 1;
        // After SetFullSpeedFrame(3), delivery reads 2, 1, 0 and is lifted twice, while the walk
        // uses the value taken before the decrement and is lifted three times.
        if (fullSpeed)
            fullSpeedFrames--;
        frame++;
        HandleLoadCallback();
        WalkIdleWatch(fullSpeed);
    }

    public override void Stop()
    {
        (globalLoadCallback, globalUnloadCallback) = (null, null);

        // Handles end here, so that an instance which gives others back as it is destroyed finds nothing to do.
        requests.Clear();
        watched.Clear();
        // A copy, as a destroy callback may request an asset and so add a pool while the loop
        // runs.
        foreach (var pool in pools.Values.ToArray())
            pool.Dispose();
        pools.Clear();
    }

    /// <summary>
    /// Only forgets the pools; resetting them is the work of Stop, which therefore goes first.
    /// </summary>
    public override void Dispose()
    {
        pools.Clear();
        requests.Clear();
        canReuse.Clear();
        needInstance.Clear();
        watched.Clear();
        sparePools.Clear();
        root?.Owner.DestroyNow();
    }

    [ResetsStatics]
    private static void ResetStatics() => Instance = null;

    private readonly record struct ObjectLoadNode(
        IObjectPool Pool, string BundleName, uint UserData, Action<EngineObject?, uint, uint>? Callback, EngineObject? Delivered = null);
}
