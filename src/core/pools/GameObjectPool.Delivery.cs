namespace Base.Pool;

// Answering requests, newest first and within a budget, so that a burst of them does not cost a frame.
public sealed partial class GameObjectPool
{
    public const int MAX_CALL_BACK_COUNT = 20;
    public const int MAX_ALLOCA_COUNT = 4;

    // Besides the counts, the frame's budget: a few large templates would otherwise all be copied in one frame.
    private readonly FrameBudget.Work deliveries = new();

    public void OnFinishLoad(IObjectPool objectPool)
    {
        objectPool.PopAllLoadHandles(needInstance);
        WatchIfPutOff(objectPool);
    }

    public void OnFailLoad(IObjectPool objectPool)
    {
        // A stack of its own, since a callback may ask for another asset that has failed and so come here again.
        Stack<uint> waiting = [];
        objectPool.PopAllLoadHandles(waiting);
        WatchIfPutOff(objectPool);
        foreach (uint handle in waiting)
        {
            if (!requests.TryGetValue(handle, out var request))
                continue;
            request.Callback?.Invoke(null, request.UserData, 0);
            UnloadRes(handle);
        }
    }

    public void HandleLoadCallback()
    {
        // Lifted, as for a loading bar, every delivery goes, and spends none of what the frame's other work may take.
        bool lifted = fullSpeedFrames >= 1;
        var (budget, newBudget) = lifted ? (int.MaxValue, int.MaxValue)
            : (loader is not null && loader.IsOverWork() ? 1 : MAX_CALL_BACK_COUNT, MAX_ALLOCA_COUNT);

        using var spending = lifted ? default : FrameBudget.Spend();
        int delivered = 0;
        for (int seen = 0; seen < budget && MayGoOn() && canReuse.TryPop(out uint handle); seen++)
        {
            if (requests.TryGetValue(handle, out var request) && request.Pool.IsEmpty())
                needInstance.Push(handle);
            else if (DeliverInBudget(handle))
                delivered++;
        }
        for (int left = Math.Min(newBudget, budget - delivered); left > 0 && MayGoOn() && needInstance.TryPop(out uint handle);)
        {
            if (DeliverInBudget(handle))
                left--;
        }

        bool MayGoOn() => lifted || deliveries.MayGoOn;
    }

    // As a piece of the frame's budget.
    private bool DeliverInBudget(uint handle)
    {
        if (!Deliver(handle))
            return false;
        deliveries.Took();
        return true;
    }

    // Each step runs foreign code, which may give the handle back.
    private bool Deliver(uint handle)
    {
        if (!requests.TryGetValue(handle, out var request))
            return false;
        var delivered = request.Pool.Allocate();
        if (!requests.ContainsKey(handle))
        {
            if (delivered is not null)
                request.Pool.Recycle(delivered, bDelay: false, bInvisible: false, bDestory: false);
            return true;
        }
        requests[handle] = request with { Delivered = delivered };

        string bundleName = request.BundleName;
        globalLoadCallback?.Invoke(ref bundleName, handle);
        if (requests.ContainsKey(handle))
            request.Callback?.Invoke(delivered, request.UserData, handle);

        // A template that is handed out as it is has no scene, and must not be brought into one.
        if (requests.ContainsKey(handle) && delivered is SceneObject { IsAlive: true, Scene: not null, Transform: var placed }
            && (placed.Parent is null || placed.Parent == root))
            placed.SetParent(GameRoot.DefaultRoot);
        return true;
    }
}
