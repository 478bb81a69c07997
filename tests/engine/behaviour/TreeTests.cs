/*
 * Runs small behaviour trees written as text and compares the marks their tasks leave in a trace.
 * Run puts a TreeRunner on the object that carries the Tasks component, so the words in a tree
 * name the methods marked TreeTask there. Trace then steps the frames one by one and closes each
 * with a tick mark, while the tasks add their letters through Write. Faulty trees are judged by
 * the same trace staying empty and by what lands in Errors.
 */
namespace Brask.Engine.Tests;

public class TreeTests : EngineTest
{
    private readonly Tasks tasks;

    public TreeTests() => tasks = Spawn<Tasks>();

    // Lines are parted by ';' here, and ticks by '|'.
    [Theory]
    [InlineData("Say 1;Say 2 # both in one tick", "12|12|")]
    [InlineData("Say 1;Fail;Say 2", "1f|1f|")]
    [InlineData("fallback; Fail; Say 1; Say 2", "f1|")]
    [InlineData("Say 1;Work 3;Say 2", "1W|w|w2|1W|")]
    [InlineData("not Fail;not Say 1;Say 2", "f1|")]
    [InlineData("repeat 3; Say 1;Say 2", "1|1|12|1|")]
    [InlineData("fallback; repeat;  Before 3;  Say 1; Say 2", "1|1|2|")]
    [InlineData("Say 1;wait 0.09;Say 2", "1|||2|1|")]
    [InlineData("once Work 9;Say 1", "W1|W1|")]
    [InlineData("fallback; chance 0; sequence;  chance 1;  Say 1", "1|")]
    [InlineData("fallback; while not On 3;  Say 1;  Work 9; Say 2", "1W|w|2|1W|")]
    [InlineData("Mix -2 0.5 true", "-1|")]
    public void Nodes_tick_as_written(string tree, string expected)
    {
        Run(tree);
        Assert.Equal(expected, tasks.Trace(ticks: expected.Count(letter => letter == '|')));
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData("Say 1;Dance", "line 2: there is no task 'Dance'")]
    [InlineData("Say 1;;DestroyNow", "line 3: there is no task 'DestroyNow'")]
    [InlineData("Say 1 2", "line 1: there is no task 'Say' with 2 arguments")]
    [InlineData("sequence;  Say 1.5", "line 2: '1.5' is no Int32")]
    [InlineData("sequence;   Say 1;  Say 2", "line 3: the indentation")]
    [InlineData("Say 1;  Say 2", "line 1: 'Say 1' cannot have lines below it")]
    [InlineData("while Say 1", "line 1: 'while' needs lines below it")]
    public void A_faulty_tree_is_reported_once_and_does_nothing(string tree, string fault)
    {
        Run(tree);
        // Even the valid 'Say 1' of a faulty tree must stay silent. Two ticks are run to show that
        // the fault is not reported again on the second.
        Assert.Equal("||", tasks.Trace(ticks: 2));
        Assert.Contains(fault, Assert.Single(Errors));
    }

    [Fact]
    public void A_task_that_throws_fails_and_one_that_disables_the_object_ends_the_tick()
    {
        // Throw counts as a failure, so the fallback goes on to Say 1. Vanish then switches the
        // object off, and although it returns true, Say 2 is not reached in that tick or the next.
        Run("fallback; Throw; Say 1;Vanish;Say 2");
        Assert.Equal("1||", tasks.Trace(ticks: 2));
        Assert.Single(Errors);
    }

    [Fact]
    public void A_watcher_sees_the_running_lines_and_a_re_enabled_tree_starts_over()
    {
        var runner = Run("sequence; Say 1; Work 9");
        runner.IsWatched = true;
        Frames(2);
        // Called between ticks, this must not end the task: Describe still shows Work as running.
        CurrentTask.Succeed();
        // Work 9 has ticked twice, 9 to 8 to 7, and the note is the one left by the second tick.
        Assert.Equal("sequence\n Work 9 7 to go", runner.Describe());

        runner.Enabled = false;
        runner.Enabled = true;
        // Trace keeps what the first two frames wrote, "1Ww". The new 'W' shows that Work began
        // afresh instead of going on from 7.
        Assert.Equal("1Ww1W|", tasks.Trace(ticks: 1));
    }

    private TreeRunner Run(string tree)
    {
        var runner = tasks.Owner.AddComponent<TreeRunner>();
        // Windows line ends, so the '\r' must not become part of a task's name or its last
        // argument.
        runner.Tree = new TextAsset(tree.Replace(";", "\r\n"));
        return runner;
    }

    private sealed class Tasks : ScriptBehaviour
    {
        private string trace = "";
        private int tick;
        private int workLeft;

        public string Trace(int ticks)
        {
            // The counter is a field because Before and On read it while the frame runs. It starts
            // at 1, so 'On 3' holds in the third traced tick.
            for (tick = 1; tick <= ticks; tick++)
            {
                Frames();
                trace += "|";
            }
            return trace;
        }

        [TreeTask] private bool Say(int number) => Write($"{number}");

        /// <summary>
        /// Takes three kinds of argument from text: "-2 0.5 true" gives -2 * 0.5 and writes -1.
        /// </summary>
        [TreeTask] private bool Mix(int whole, float share, bool used) => used && Write($"{whole * share}");

        /// <summary>
        /// Write returns true, so this leaves its mark and still fails.
        /// </summary>
        [TreeTask] private bool Fail() => !Write("f");

        [TreeTask] private bool Before(int number) => tick < number;

        [TreeTask] private bool On(int number) => tick == number;

        [TreeTask] private bool Throw() => throw new InvalidOperationException();

        [TreeTask]
        private bool Vanish()
        {
            Owner.SetActive(false);
            return true;
        }

        [TreeTask]
        private void Work(int ticks)
        {
            Write(CurrentTask.IsFirstTick ? "W" : "w");
            // The first tick counts as work done. Work 3 leaves 2, then 1, then 0, so it succeeds
            // in its third tick and the next line runs in that same tick.
            workLeft = (CurrentTask.IsFirstTick ? ticks : workLeft) - 1;
            if (CurrentTask.IsWatched)
                CurrentTask.Note($"{workLeft} to go");
            if (workLeft == 0)
                CurrentTask.Succeed();
        }

        private bool Write(string text)
        {
            trace += text;
            return true;
        }
    }
}
