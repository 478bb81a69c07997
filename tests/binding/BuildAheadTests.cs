/*
 * Checks that thunks, through which scripts call C# members, can be built on another thread before
 * a call needs them. The catalog hands its build work to a list instead of running it; most tests
 * run a script to fill the list, run the work on a second thread and ask IsBuilt which members it
 * reached. Calls made later must use what was built ahead, and their answers must not depend on
 * which thread did the building.
 */
namespace Brask.Binding.Tests;

public sealed class BuildAheadTests : IDisposable
{
    /// <summary>
    /// Build work from the catalog, left unrun until a test takes it.
    /// </summary>
    private readonly List<Action> handedOver = [];
    private readonly ScriptCatalog catalog;
    private readonly ScriptEnvironment lua;

    public BuildAheadTests()
    {
        catalog = new([typeof(System.Numerics.Vector3)], [typeof(BindingTest).Assembly], member => member.Name == "Secret") { BuildAhead = handedOver.Add };
        lua = new ScriptEnvironment(catalog);
    }

    public void Dispose() => lua.Dispose();

    /// <summary>
    /// The function later is not called: naming the members in its text is enough to have them
    /// built, and no call can have built them first.
    /// </summary>
    [Fact]
    public void Thunks_built_on_another_thread_are_the_ones_that_the_calls_use()
    {
        lua.Run("Calls, Crate, Vector3 = import 'Calls', import 'Crate', import 'System.Numerics.Vector3' " +
            "local function later() Calls.Level = 4 return Calls.Sum(1, 2, 3), Crate().Position end");
        var calls = catalog.MembersOf(typeof(Calls));
        var sum = (Thunk)calls.Find("Sum", isStatic: true)!.Value!;
        var level = calls.Find("Level", isStatic: true)!;
        var crate = catalog.MembersOf(typeof(Crate));
        Assert.False(sum.IsBuilt);

        // A copy, as running the work can hand over more and change the list.
        Action[] classes = [.. handedOver];
        OnAnotherThread(() => Array.ForEach(classes, work => work()));
        Thunk[] thunks = [sum, level.Getter!, level.Setter!, crate.Constructor, crate.Find("Position", isStatic: false)!.Getter!];
        Assert.All(thunks, thunk => Assert.True(thunk.IsBuilt));
        // Kept from before the calls: had a call compiled again, Invoke would be a different
        // delegate in the comparison after them.
        var built = Array.ConvertAll(thunks, thunk => thunk.Invoke);

        Assert.Equal(
            "6 4 0",
            string.Join(' ', lua.Run("Calls.Level = 4 return Calls.Sum(1, 2, 3), Calls.Level, Crate().Position.X")));
        Assert.Equal(built, Array.ConvertAll(thunks, thunk => thunk.Invoke));
        Assert.Contains("Calls.Sum", Assert.Throws<ScriptException>(() => lua.Run("Calls.Sum('x')")).Message);
    }

    [Fact]
    public void Only_the_members_that_scripts_name_are_built_with_the_classes_they_give_and_the_delegates_they_take()
    {
        lua.Run("Calls, Crate = import 'Calls', import 'Crate' local function later() return Crate().Position.X, Calls.Invoke(print) end");
        // Building one class can hand over another, as Crate's Position brings in Vector3.
        // Clearing before the run keeps what the run adds, and the loop ends once a pass adds
        // nothing.
        while (handedOver.Count > 0)
        {
            Action[] classes = [.. handedOver];
            handedOver.Clear();
            OnAnotherThread(() => Array.ForEach(classes, work => work()));
        }

        var calls = catalog.MembersOf(typeof(Calls));
        Assert.True(((Thunk)calls.Find("Invoke", isStatic: true)!.Value!).IsBuilt);
        Assert.False(((Thunk)calls.Find("Sum", isStatic: true)!.Value!).IsBuilt);
        Assert.False(((Thunk)catalog.MembersOf(typeof(Crate)).Find("Special", isStatic: false)!.Value!).IsBuilt);
        // No script has met a vector yet, but a crate gives one.
        var vector = catalog.MembersOf(typeof(System.Numerics.Vector3));
        // X is named in the script, if only after Position, and Y is not.
        Assert.True(vector.Find("X", isStatic: false)!.Getter!.IsBuilt);
        Assert.False(vector.Find("Y", isStatic: false)!.Getter!.IsBuilt);
        // The delegate made ahead from no function left nothing behind that a real one would meet.
        Assert.Equal("0 7", string.Join(' ', lua.Run(
            "local n = 0 Calls.Invoke(function() n = 7 end) return Crate().Position.X, n")));
    }

    [Fact]
    public void A_member_that_only_a_script_read_later_names_is_built_as_that_script_is_read()
    {
        // Meets the class but names none of its members, so draining the list leaves Sum unbuilt.
        lua.Run("Calls = import 'Calls'");
        BuildHandedOver();
        var sum = (Thunk)catalog.MembersOf(typeof(Calls)).Find("Sum", isStatic: true)!.Value!;
        Assert.False(sum.IsBuilt);

        lua.Run("local function later() return Calls.Sum(1, 2) end");
        BuildHandedOver();

        Assert.True(sum.IsBuilt);
        Assert.False(((Thunk)catalog.MembersOf(typeof(Calls)).Find("Pick", isStatic: true)!.Value!).IsBuilt);
    }

    [Fact]
    public void An_object_of_a_class_below_one_in_reach_shares_its_thunks_for_the_members_it_inherits_or_overrides()
    {
        var (shelf, tall) = (catalog.MembersOf(typeof(Shelf)), catalog.MembersOf(typeof(TallShelf)));

        // Inherited and overridden, the getters are the base class's; hidden by a new member they are its own, and so is
        // a method, whose errors name the class, and more so with a form more.
        Assert.Same(shelf.Find("Width", isStatic: false)!.Getter, tall.Find("Width", isStatic: false)!.Getter);
        Assert.Same(shelf.Find("Height", isStatic: false)!.Getter, tall.Find("Height", isStatic: false)!.Getter);
        Assert.NotSame(shelf.Find("Depth", isStatic: false)!.Getter, tall.Find("Depth", isStatic: false)!.Getter);
        Assert.NotSame(shelf.Find("Holds", isStatic: false)!.Value, tall.Find("Holds", isStatic: false)!.Value);
        // The shared Height getter reads 5 here and 1 on a plain Shelf below, so it still honours
        // the override; Depth reads 9 and 3 through two getters.
        Assert.Equal("5 2 9 3 4", string.Join(' ', lua.Run(
            "local TallShelf = import 'TallShelf' local s = TallShelf() return s.Height, s.Width, s.Depth, s:Holds(3), s:Holds('four')")));
        Assert.Equal("1 3", string.Join(' ', lua.Run("local s = import 'Shelf'() return s.Height, s.Depth")));
    }

    [Fact]
    public void A_call_that_races_the_build_compiles_once_with_it_or_takes_its_result()
    {
        // Holds each compile until the other has started too. A lock around compiling would keep
        // the second out, and the wait would fail after ten seconds.
        using var bothCompiling = new Barrier(2);
        var compiles = 0;
        var thunk = Thunk.Lazy(() =>
        {
            // The compiled method returns its own number, 1 or 2, so a result tells whose compile
            // was kept.
            var number = Interlocked.Increment(ref compiles);
            Assert.True(bothCompiling.SignalAndWait(TimeSpan.FromSeconds(10)));
            return _ => number;
        });

        ScriptMethod? builtAhead = null;
        var ahead = new Thread(() => builtAhead = thunk.Build());
        ahead.Start();
        var result = thunk.Invoke(default);
        Assert.True(ahead.Join(TimeSpan.FromSeconds(10)));

        // Both compiled at once; the first to finish is what both got, and what every later call runs.
        Assert.Equal(2, compiles);
        Assert.Same(builtAhead, thunk.Invoke);
        Assert.Equal(result, thunk.Invoke(default));
        Assert.Equal(2, compiles);
    }

    [Fact]
    public void Calls_made_while_the_class_is_being_built_give_what_they_always_do()
    {
        lua.Run("Calls, Crate, Vector3 = import 'Calls', import 'Crate', import 'System.Numerics.Vector3'");
        Action[] classes = [.. handedOver];
        // Not joined until the rounds are over, so that calls and builds can overlap. A round that
        // throws fails the test; the last round's answers are compared.
        var building = new Thread(() => Array.ForEach(classes, work => work()));
        building.Start();
        string[] answers = [];
        for (int round = 0; round < 20; round++)
        {
            answers = [.. lua.Run("local c = Crate() c.Position = Vector3(1, 2, 3) " +
                "return Calls.Sum(1, 2, 3), Calls.Pick(5), Calls.Pick('a'), Calls.Optional(1), c.Position.Y, #c.Bytes")
                .Select(value => Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)!)];
        }
        Assert.True(building.Join(TimeSpan.FromSeconds(30)));
        Assert.Equal(["6", "number", "text", "1,True,Angry,0", "2", "3"], answers);
    }

    /// <summary>
    /// Leaves the list empty, so a test can call it again after reading another script.
    /// </summary>
    private void BuildHandedOver()
    {
        while (handedOver.Count > 0)
        {
            Action[] work = [.. handedOver];
            handedOver.Clear();
            OnAnotherThread(() => Array.ForEach(work, build => build()));
        }
    }

    /// <summary>
    /// Returns only once the work is finished, so a test can then read the list and IsBuilt without
    /// locking. The work must not throw: an exception that escapes a plain thread ends the process.
    /// </summary>
    private static void OnAnotherThread(Action work)
    {
        var thread = new Thread(() => work());
        thread.Start();
        Assert.True(thread.Join(TimeSpan.FromSeconds(30)));
    }
}
