namespace Base.Pool;

public enum RES_STATE { RES_STATE_NOT_LOAD, RES_STATE_LOADING, RES_STATE_LOADED, RES_STATE_FAILED }

[Flags]
public enum CHECK_OBJECT_FLAG : uint
{
    CHECK_OBJECT_NON = 0,

    /// <summary>On the idle watch.</summary>
    CHECK_OBJECT_CHECK = 1,

    /// <summary>Joins the idle watch when its load ends.</summary>
    CHECK_OBJECT_ADD_TO_CHECK = 2,
}

/// <summary>One asset and its spare instances, kept for the <see cref="IGameObjectPool"/>.</summary>
public interface IObjectPool
{
    /// <param name="actionOnClear">Parks an instance.</param>
    bool Create(
        IGameObjectPool gameObjectPool, string assetBundleName, string assetName, bool Instantiate,
        Action<EngineObject> actionOnClear, Action<EngineObject?>? actionOnDestory);

    void Dispose();

    /// <summary>Destroys every spare instance.</summary>
    void Clear();

    /// <summary>Destroys up to so many parked instances.</summary>
    void ReleaseObject(int nCount);

    /// <summary>Lets go of everything, after which the pool can be created for another asset.</summary>
    void Reset();

    uint GetLassAccessTime();

    void SetLassAccessTime(uint time);

    /// <summary>Begins the load, or reports again that it failed.</summary>
    void LoadRes();

    void UnloadRes();

    RES_STATE GetLoadState();

    /// <summary>How many objects are out.</summary>
    uint GetActiveCount();

    /// <summary>True without a spare instance, parked or delayed.</summary>
    bool IsEmpty();

    void Recycle(EngineObject obj, bool bDelay, bool bInvisible, bool bDestory);

    /// <summary>Parks one delayed instance, or all.</summary>
    void HandleWaiteDeactiveObjs(bool bAll);

    EngineObject? Allocate();

    void Update();

    CHECK_OBJECT_FLAG GetCheckFlag();

    void AddCheckFlag(CHECK_OBJECT_FLAG flag);

    void ClearCheckFlag(CHECK_OBJECT_FLAG flag);

    /// <summary>Notes a request that waits for the load.</summary>
    void PushLoadHandle(uint handle);

    /// <summary>Moves the waiting requests onto a stack, the oldest on top.</summary>
    void PopAllLoadHandles(Stack<uint> handls);

    int GetLoadHandlesCount();

    int GetWaiteDeactiveCount();

    void GetName(out string assetBundle, out string assetName);
}
