/*
 * Checks the order of the frame lists and what happens when entries join or leave while a pass
 * runs. Add registers an updator that appends its name to a shared string, and Pass clears that
 * string, runs one pass and returns the names in the order they ran.
 */
using Base.FrameUpdate;

namespace Brask.Core.Tests;

public sealed class FrameListTests
{
    private const FRAME_EXE_TYPE List = FRAME_EXE_TYPE.FRAME_EXE_TYPE_UPDATE;

    private readonly FrameUpdateMgr lists = new();
    private string ran = "";

    [Fact]
    public void The_newest_runs_first_and_each_registration_counts()
    {
        var a = Add("a");
        Add("b");
        lists.Register(List, a);
        Assert.Equal("aba", Pass());

        // Takes away one registration of a, the newest, so b now runs before the a that is left.
        // The call after it names another list and changes nothing.
        lists.Unregister(List, a);
        lists.Unregister(FRAME_EXE_TYPE.FRAME_EXE_TYPE_LATEUPDATE, a);
        Assert.Equal("ba", Pass());
        Assert.Throws<ArgumentOutOfRangeException>(() => lists.Register(FRAME_EXE_TYPE.FRAME_EXE_TYPE_MAX, a));
    }

    [Fact]
    public void Leaving_during_a_pass_counts_at_once_and_joining_from_the_next()
    {
        Add("a");
        var b = Add("b");
        IUpdator? c = null;
        c = Add("c", () =>
        {
            // b is still to come in this pass, so it is skipped at once and the pass reads "ca". d
            // first runs in the next pass.
            lists.Unregister(List, b);
            lists.Unregister(List, c!);
            Add("d");
        });

        Assert.Equal(["ca", "da", "da"], [Pass(), Pass(), Pass()]);
    }

    private Updator Add(string name, Action? then = null)
    {
        var updator = new Updator(() =>
        {
            ran += name;
            then?.Invoke();
        });
        lists.Register(List, updator);
        return updator;
    }

    private string Pass()
    {
        ran = "";
        lists.Update();
        return ran;
    }
}

internal sealed class Updator(Action run) : IUpdator
{
    public void OnUpdate(FRAME_EXE_TYPE type) => run();
}
