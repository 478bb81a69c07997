using Base.Com;

namespace Base.FrameUpdate;

/// <inheritdoc cref="IFrameUpdateMgr"/>
public sealed class FrameUpdateMgr : ComBase, IFrameUpdateMgr
{
    // Oldest first and walked backwards, so that what joins during a pass lies behind the walk. An entry that has left is
    // null until a walk comes by.
    private readonly List<List<IUpdator?>> lists = [[], [], []];

    public void Register(FRAME_EXE_TYPE type, IUpdator updator) => lists[(int)type].Add(updator);

    public void Unregister(FRAME_EXE_TYPE type, IUpdator updator)
    {
        var list = lists[(int)type];
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(list[i], updator))
            {
                list[i] = null;
                return;
            }
        }
    }

    public override void Update() => Run(FRAME_EXE_TYPE.FRAME_EXE_TYPE_UPDATE);

    public void LateUpdate() => Run(FRAME_EXE_TYPE.FRAME_EXE_TYPE_LATEUPDATE);

    public void FixedUpdate() => Run(FRAME_EXE_TYPE.FRAME_EXE_TYPE_FIXEDUPDATE);

    public override void Dispose() => lists.ForEach(list => list.Clear());

    private void Run(FRAME_EXE_TYPE type)
    {
        var list = lists[(int)type];

        // An entry may end the whole client, which empties the list under the walk.
        for (int i = list.Count - 1; i >= 0 && i < list.Count; i--)
        {
            if (list[i] is { } updator)
                updator.OnUpdate(type);
            else
                list.RemoveAt(i);
        }
    }
}
