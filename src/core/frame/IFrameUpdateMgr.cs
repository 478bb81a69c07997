using Base.Com;

namespace Base.FrameUpdate;

public enum FRAME_EXE_TYPE
{
    FRAME_EXE_TYPE_MIN = 0,
    FRAME_EXE_TYPE_UPDATE = 0,
    FRAME_EXE_TYPE_LATEUPDATE = 1,
    FRAME_EXE_TYPE_FIXEDUPDATE = 2,
    FRAME_EXE_TYPE_MAX = 3,
}

/// <summary>An entry of the frame lists.</summary>
public interface IUpdator
{
    /// <param name="type">The list that calls, since one object may be on several.</param>
    void OnUpdate(FRAME_EXE_TYPE type);
}

/// <summary>The per-frame, late and fixed lists. The newest entry runs first, and lists may change while they run.</summary>
public interface IFrameUpdateMgr : ICom
{
    void LateUpdate();

    void FixedUpdate();

    /// <summary>Runs from the next pass on. Registered twice, it runs twice.</summary>
    void Register(FRAME_EXE_TYPE type, IUpdator updator);

    /// <summary>Takes back the newest registration of that object, at once.</summary>
    void Unregister(FRAME_EXE_TYPE type, IUpdator updator);
}
