/*
 * Holds one asset and the spare instances made from it. Create binds the pool, LoadRes asks the
 * loader, and the loader's answer is passed to the owner, which then deals with the waiting
 * handles. Allocate and Recycle come in pairs and keep objectsOut; a returned instance is
 * destroyed, parked, or put in delayed, from which each Update parks one. When instantiates is
 * false, the asset itself is handed out and both stacks stay empty. Reset lets Create bind the
 * pool again.
 */
using Base.Load;

namespace Base.Pool;

/// <inheritdoc cref="IObjectPool"/>
public sealed class ObjectPool : IObjectPool, ILoadSink
{
    private static readonly Vector3 OutOfSight = new(-100000);

    private readonly Stack<EngineObject> parked = [];
    private readonly Stack<EngineObject> delayed = [];
    private readonly Stack<uint> waitingHandles = [];
    private IGameObjectPool? owner;
    private ILoadMgr? loader;
    private string bundleName = "";
    private string assetName = "";
    private bool instantiates;
    private Action<EngineObject>? onPark;
    private Action<EngineObject?>? onDestroy;
    private EngineObject? asset;
    private RES_STATE state;
    private CHECK_OBJECT_FLAG flags;
    private uint loadHandle;
    private uint objectsOut;
    private uint lastAccess;

    public bool Create(
        IGameObjectPool gameObjectPool, string assetBundleName, string assetName, bool Instantiate,
        Action<EngineObject> actionOnClear, Action<EngineObject?>? actionOnDestory)
    {
        (owner, loader, bundleName, this.assetName) = (gameObjectPool, gameObjectPool.GetLoadMgr(), assetBundleName, assetName);
        (instantiates, onPark, onDestroy) = (Instantiate, actionOnClear, actionOnDestory);
        (state, loadHandle, flags) = (RES_STATE.RES_STATE_NOT_LOAD, 0, CHECK_OBJECT_FLAG.CHECK_OBJECT_NON);
        return true;
    }

    public void GetName(out string assetBundle, out string assetName) => (assetBundle, assetName) = (bundleName, this.assetName);

    public uint GetLassAccessTime() => lastAccess;

    public void SetLassAccessTime(uint time) => lastAccess = time;

    public RES_STATE GetLoadState() => state;

    public uint GetActiveCount() => objectsOut;

    public bool IsEmpty() => parked.Count + delayed.Count == 0;

    public int GetWaiteDeactiveCount() => delayed.Count;

    public CHECK_OBJECT_FLAG GetCheckFlag() => flags;

    public void AddCheckFlag(CHECK_OBJECT_FLAG flag) => flags |= flag;

    public void ClearCheckFlag(CHECK_OBJECT_FLAG flag) => flags &= ~flag;

    public void PushLoadHandle(uint handle) => waitingHandles.Push(handle);

    public int GetLoadHandlesCount() => waitingHandles.Count;

    public void PopAllLoadHandles(Stack<uint> handls)
    {
        // Moving reverses the order: handles pushed as 1, 2, 3 come off as 3, 2, 1, which leaves 1
        // on top of handls.
        while (waitingHandles.TryPop(out uint handle))
            handls.Push(handle);
    }

    public void LoadRes()
    {
        if (state == RES_STATE.RES_STATE_NOT_LOAD)
        {
            loadHandle = loader?.LoadRes(bundleName, assetName, this, 0) ?? 0;
            // Written after the loader returns, so its answer has to arrive later than this call.
            // Handle 0, which a missing loader also gives, counts as a failure.
            state = loadHandle == 0 ? RES_STATE.RES_STATE_FAILED : RES_STATE.RES_STATE_LOADING;
        }
        // A failure is not retried. Later requests get the same answer until Reset, which the idle
        // watch brings about once the asset has gone unused long enough.
        if (state == RES_STATE.RES_STATE_FAILED)
            Fail();
    }

    public void UnloadRes()
    {
        loader?.UnloadRes(loadHandle);
        (loadHandle, state, asset) = (0, RES_STATE.RES_STATE_NOT_LOAD, null);
    }

    public void OnLoadComplete(uint handle, object res, uint userData)
    {
        (state, asset) = (RES_STATE.RES_STATE_LOADED, res as EngineObject);
        // The state is set before this call, as the owner may now move the pool to the idle watch,
        // which puts off a pool that is still loading.
        owner?.OnFinishLoad(this);
    }

    public void OnLoadFailed(uint handle, uint error, uint userData) => Fail();

    public EngineObject? Allocate()
    {
        // Not counted as out, since the owner calls Recycle only for an object that is not null.
        if (instantiates && !asset.Exists())
            return null;
        // A delayed instance has not been parked yet, so taking it first saves moving it away and
        // back. Cloning comes last.
        var taken = instantiates ? PopDelayed() ?? PopParked() ?? Cloner.Instantiate(asset!) : asset;
        objectsOut++;
        return taken;
    }

    public void Recycle(EngineObject obj, bool bDelay, bool bInvisible, bool bDestory)
    {
        // The count is unsigned, so a Recycle without its Allocate would wrap 0 to 4294967295 and
        // the pool would look in use for good.
        objectsOut--;
        if (!instantiates)
            return;
        if (bDestory)
        {
            Destory(obj);
        }
        else if (bDelay)
        {
            if (bInvisible && obj is SceneObject { IsAlive: true } visible)
                visible.Transform.Position = OutOfSight;
            delayed.Push(obj);
        }
        else if (obj.IsAlive)
        {
            Park(obj);
        }
    }

    public void Update() => HandleWaiteDeactiveObjs(bAll: false);

    public void HandleWaiteDeactiveObjs(bool bAll)
    {
        while (PopDelayed() is { } instance)
        {
            Park(instance);
            if (!bAll)
                return;
        }
    }

    public void Destory(EngineObject obj)
    {
        // Runs before the destruction, so that the callback can still use the instance.
        if (instantiates)
            onDestroy?.Invoke(obj);
        obj.DestroyNow();
    }

    public void ReleaseObject(int nCount)
    {
        for (int i = 0; i < nCount && parked.TryPop(out var instance); i++)
            Destory(instance);
    }

    public void Clear()
    {
        while (delayed.TryPop(out var instance))
        {
            if (instance.IsAlive)
                Destory(instance);
        }
        ReleaseObject(int.MaxValue);
        objectsOut = 0;
    }

    public void Reset()
    {
        // The order matters: the callback needs the asset, which UnloadRes sets to null; Clear
        // needs onDestroy, and UnloadRes needs the loader, so those fields are emptied last.
        if (!instantiates)
            onDestroy?.Invoke(asset);
        Clear();
        UnloadRes();
        waitingHandles.Clear();
        (owner, loader, bundleName, assetName, onPark, onDestroy) = (null, null, "", "", null, null);
    }

    public void Dispose() => Reset();

    private void Fail()
    {
        Log.Info(bundleName + "加载失败！");
        state = RES_STATE.RES_STATE_FAILED;
        owner?.OnFailLoad(this);
    }

    private void Park(EngineObject instance)
    {
        onPark?.Invoke(instance);
        parked.Push(instance);
    }

    private EngineObject? PopParked()
    {
        while (parked.TryPop(out var instance))
        {
            if (instance.IsAlive)
                return instance;
        }
        return null;
    }

    private EngineObject? PopDelayed()
    {
        while (delayed.TryPop(out var instance))
        {
            if (instance.IsAlive)
                return instance;
            Log.Error("HandleWaiteDeactiveObjs>> 存在延迟销毁的对象为null，可能是这个对象的Parent被销毁了，请检查！！"
                + $"AbPath={bundleName}, AssetName={assetName}");
        }
        return null;
    }
}
