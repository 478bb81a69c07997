using Base.FrameUpdate;
using Interfaces;

namespace Brask.Game;

/// <summary>A parachute that sets itself up at creation and takes part in the fixed pass while it is enabled.</summary>
public abstract class SteppedParachute : Parachute, IUpdator
{
    private IFrameUpdateMgr? frameLists;

    public void OnUpdate(FRAME_EXE_TYPE type)
    {
        if (type == FRAME_EXE_TYPE.FRAME_EXE_TYPE_FIXEDUPDATE)
            Step();
    }

    protected abstract void Step();

    protected override void SetUp() => TerrainAltitude = UnknownAltitude;

    protected override void OnCreated() => OnAwake();

    protected override void OnEnabled()
    {
        frameLists = global::Common.ClientGlobalStub.Instance?.FrameLists;
        frameLists?.Register(FRAME_EXE_TYPE.FRAME_EXE_TYPE_FIXEDUPDATE, this);
    }

    protected override void OnDisabled() => frameLists?.Unregister(FRAME_EXE_TYPE.FRAME_EXE_TYPE_FIXEDUPDATE, this);
}
