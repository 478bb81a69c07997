namespace MapScene.Map;

/// <summary>The rules for when a block counts as loaded.</summary>
public enum EnLoadFinishMode { None, BlockInfo, FirstPrefab, AllPrefab, PrefabLoad }

/// <summary>Counts what arrives for a block and calls back, once, when its rule holds.</summary>
public abstract class FinishCheckerBase : IPoolable
{
    private bool finished;
    private Action? callback;

    protected bool HasBlockInfo { get; private set; }

    protected int Placements { get; private set; }

    protected int Preloads { get; private set; }

    protected int Arrivals { get; private set; }

    public abstract EnLoadFinishMode GetFinishMode();

    public void SetCallback(Action? finishCallback) => callback = finishCallback;

    public void OnBlockInfoLoaed() => HasBlockInfo = true;

    public void IncreasePrefabCount() => Placements++;

    public void IncreasePreloadPrefabCount() => Preloads++;

    public void OnPrefabLoaded() => Arrivals++;

    public void Check()
    {
        if (finished || !OnCheck())
            return;
        finished = true;
        callback?.Invoke();
    }

    public void Reset() => (finished, callback, HasBlockInfo, Placements, Preloads, Arrivals) = (false, null, false, 0, 0, 0);

    protected abstract bool OnCheck();
}

/// <summary>Loaded as soon as the block's asset is there.</summary>
public sealed class BlockInfoChecker : FinishCheckerBase
{
    public override EnLoadFinishMode GetFinishMode() => EnLoadFinishMode.BlockInfo;

    protected override bool OnCheck() => HasBlockInfo;
}

/// <summary>Loaded with the first object.</summary>
public sealed class FirstPrefabChecker : FinishCheckerBase
{
    public override EnLoadFinishMode GetFinishMode() => EnLoadFinishMode.FirstPrefab;

    protected override bool OnCheck() => Arrivals > 0;
}

/// <summary>Loaded when every placement has its object.</summary>
public sealed class AllPrefabChecker : FinishCheckerBase
{
    public override EnLoadFinishMode GetFinishMode() => EnLoadFinishMode.AllPrefab;

    protected override bool OnCheck() => Arrivals >= Placements;
}

/// <summary>Loaded when as many objects, whichever they are, have come as there are culled placements near the hero.</summary>
public sealed class PreLoadChecker : FinishCheckerBase
{
    public override EnLoadFinishMode GetFinishMode() => EnLoadFinishMode.PrefabLoad;

    protected override bool OnCheck() => Arrivals >= Preloads;
}

/// <summary>Hands out checkers from the scene's record pool.</summary>
public static class FinishCheckerFactory
{
    public static FinishCheckerBase? CreateChecker(EnLoadFinishMode mode)
    {
        FinishCheckerBase? checker = mode switch
        {
            EnLoadFinishMode.BlockInfo => ObjectPoolManager.Take<BlockInfoChecker>(),
            EnLoadFinishMode.FirstPrefab => ObjectPoolManager.Take<FirstPrefabChecker>(),
            EnLoadFinishMode.AllPrefab => ObjectPoolManager.Take<AllPrefabChecker>(),
            EnLoadFinishMode.PrefabLoad => ObjectPoolManager.Take<PreLoadChecker>(),
            _ => null,
        };
        if (checker is null)
            Log.Error("创建BlockFinishCheck失败，错误的类型！！");
        return checker;
    }

    public static void DisposeChecker(FinishCheckerBase? checker)
    {
        if (checker is not null)
            ObjectPoolManager.GiveBack(checker);
    }
}
