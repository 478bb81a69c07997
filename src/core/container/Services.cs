/*
 * Each property casts what GetCom returns for its fixed slot, so a service of another type also
 * reads as null.
 */
using Base.FrameUpdate;
using Base.Load;
using Base.Pool;
using Base.Timer;

namespace Interfaces;

/// <summary>The container's service slots by name. Each is null once the container has been disposed.</summary>
public static class Services
{
    /// <summary>
    /// These are positions in the array that ClientGlobal.Create builds, so both must change
    /// together.
    /// </summary>
    public const uint ConnectionSlot = 0;
    public const uint LoaderSlot = 1;
    public const uint PoolSlot = 2;
    public const uint FrameListsSlot = 3;
    public const uint TimersSlot = 4;

    extension(IClientGlobal container)
    {
        public ILoadMgr? Loader => container.GetCom(LoaderSlot) as ILoadMgr;

        public IGameObjectPool? Pool => container.GetCom(PoolSlot) as IGameObjectPool;

        public IFrameUpdateMgr? FrameLists => container.GetCom(FrameListsSlot) as IFrameUpdateMgr;

        public ITimerAxis? Timers => container.GetCom(TimersSlot) as ITimerAxis;
    }
}
