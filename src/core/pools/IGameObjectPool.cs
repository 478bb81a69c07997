using Base.Com;
using Base.Load;

namespace Base.Pool;

/// <summary>Hears of every delivery, just before the requester does.</summary>
public delegate void OnGameObjectLoad(ref string bundleName, uint handle);

/// <summary>Hears of every handle that is given back.</summary>
public delegate void OnGameObjectUnload(uint handle);

/// <summary>Hands out instances of templates, or assets themselves, a few a frame, and reuses those that are given back.</summary>
public interface IGameObjectPool : ICom
{
    /// <summary>Asks for an object. The first request for an asset fixes its last two arguments for all later ones.</summary>
    /// <param name="callback">
    /// Gets (object, user data, handle) from the pool's update, or (null, user data, 0) for a failure. When the asset has
    /// failed before, that happens inside this call.
    /// </param>
    /// <param name="Instantiate">False hands out the asset itself.</param>
    /// <param name="destoryCallback">Gets each instance that the pool destroys, or the asset itself when that is released.</param>
    uint LoadRes(
        string? assetBundle, string? assetName, uint userData, Action<EngineObject?, uint, uint>? callback,
        bool Instantiate = true, Action<EngineObject?>? destoryCallback = null);

    /// <summary>Gives an object back, or withdraws a request that has not been answered.</summary>
    /// <param name="bDelay">Leaves the instance active until the pool has time to park it; it is the first to be reused.</param>
    /// <param name="bInvisible">Moves a delayed instance far out of sight.</param>
    /// <param name="bDestory">Destroys the instance instead of keeping it.</param>
    void UnloadRes(uint key, bool bDelay = false, bool bInvisible = false, bool bDestory = false);

    /// <summary>How many requests have not been answered yet, whether their asset is still loading or waits for its turn.</summary>
    int CountWaiting();

    /// <summary>Parks every delayed instance now.</summary>
    void UnloadDelayResImmediately();

    void SetLoadMgr(ILoadMgr loadMgr);

    ILoadMgr? GetLoadMgr();

    void OnFinishLoad(IObjectPool objectPool);

    void OnFailLoad(IObjectPool objectPool);

    /// <summary>Delivers as many waiting requests as this frame's budget allows.</summary>
    void HandleLoadCallback();

    /// <summary>Adds how many objects are out, by bundle and asset.</summary>
    void Output(Dictionary<string, Dictionary<string, uint>> dic);

    /// <summary>Releases every idle asset now, whatever its age.</summary>
    void CompulsoryRemoval();

    void SetGlobalLoadCallback(OnGameObjectLoad? loadCallback);

    void SetGlobalUnloadCallback(OnGameObjectUnload? unloadCallback);

    /// <summary>Lifts the delivery budget for one frame fewer than asked, and the parking budget for as many as asked.</summary>
    void SetFullSpeedFrame(int nFrame);
}
