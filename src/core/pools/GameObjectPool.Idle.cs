/*
 * Walks the pools in watched once per update. UnloadRes puts a pool there through Watch, or, while
 * its asset is loading, sets a flag that WatchIfPutOff turns into an entry when the load ends.
 * WalkIdleWatch parks delayed instances, then destroys the spares of a pool left unused, and
 * Release resets the emptied pool for use with another asset. CompulsoryRemoval does this at once,
 * without waiting for age.
 */
namespace Base.Pool;

// The idle watch: it parks delayed instances, and slowly empties and then releases the pools that nobody uses.
public sealed partial class GameObjectPool
{
    public const int MAX_KEEP_FRAME = 1800;

    public void UnloadDelayResImmediately()
    {
        foreach (var pool in pools.Values.ToArray())
            pool.HandleWaiteDeactiveObjs(bAll: true);
    }

    public void CompulsoryRemoval()
    {
        UnloadDelayResImmediately();
        while (watched is [var pool, ..])
        {
            pool.Update();
            Unwatch(pool);
            if (!IsWanted(pool))
                Release(pool);
        }
    }

    private void Watch(IObjectPool pool)
    {
        if (pool.GetLoadState() == RES_STATE.RES_STATE_LOADING)
        {
            pool.AddCheckFlag(CHECK_OBJECT_FLAG.CHECK_OBJECT_ADD_TO_CHECK);
        }
        else if ((pool.GetCheckFlag() & CHECK_OBJECT_FLAG.CHECK_OBJECT_CHECK) == 0)
        {
            watched.Add(pool);
            // The flag mirrors membership of watched and keeps a pool from being listed twice.
            pool.AddCheckFlag(CHECK_OBJECT_FLAG.CHECK_OBJECT_CHECK);
        }
    }

    private void WatchIfPutOff(IObjectPool pool)
    {
        if ((pool.GetCheckFlag() & CHECK_OBJECT_FLAG.CHECK_OBJECT_ADD_TO_CHECK) == 0)
            return;
        pool.ClearCheckFlag(CHECK_OBJECT_FLAG.CHECK_OBJECT_ADD_TO_CHECK);
        Watch(pool);
    }

    private void Unwatch(IObjectPool pool)
    {
        watched.Remove(pool);
        pool.ClearCheckFlag(CHECK_OBJECT_FLAG.CHECK_OBJECT_CHECK);
    }

    // At most one instance is parked and one destroyed in a frame, over all pools.
    private void WalkIdleWatch(bool fullSpeed)
    {
        parkedThisFrame = false;
        bool destroyed = false;
        for (int i = 0; i < watched.Count; i++)
        {
            var pool = watched[i];
            if (fullSpeed || !parkedThisFrame)
                pool.Update();
            bool inUse = pool.GetActiveCount() > 0;
            // A pool last used at frame 100 is kept through frame 1900 and loses its first spare
            // at 1901 at the earliest. Three spares take at least three walks, and a further one
            // releases the pool.
            if (pool.GetWaiteDeactiveCount() > 0 || !inUse && frame - pool.GetLassAccessTime() <= MAX_KEEP_FRAME)
                continue;

            if (inUse || pool.IsEmpty())
            {
                Unwatch(pool);
                // The removal has moved the next pool into this index.
                i--;
                if (!IsWanted(pool))
                    Release(pool);
            }
            else if (!destroyed)
            {
                destroyed = true;
                pool.ReleaseObject(1);
            }
        }
    }

    private bool IsWanted(IObjectPool pool)
    {
        if (pool.GetActiveCount() > 0 || pool.GetLoadHandlesCount() > 0)
            return true;
        // Finds handles whose asset is loaded but which still queue for delivery; neither count
        // above includes them.
        foreach (var request in requests.Values)
        {
            if (request.Pool == pool)
                return true;
        }
        return false;
    }

    private void Release(IObjectPool pool)
    {
        // The name is read before Reset clears it. The entry leaves the map before Reset too, so
        // that a request made by a destroy callback gets another pool.
        pool.GetName(out string bundle, out string asset);
        pools.Remove((bundle, asset));
        pool.Reset();
        sparePools.Push(pool);
    }

    // The root is inactive, so moving below it is all that parking takes.
    private void DeactiveOnRelease(EngineObject instance)
    {
        parkedThisFrame = true;
        if (instance is not SceneObject parked)
            return;
        if (root.Exists())
            parked.Transform.SetParent(root, keepWorldPose: false);
        else
            Log.Info("m_poolRootTrans is null.");
    }
}
