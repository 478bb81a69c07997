/*
 * Checks the way back from C# into scripts: Lua functions used as delegates and event listeners,
 * errors that cross both languages, and the lifetime of whatever one side holds for the other.
 * Scripts usually store a function in a Crate or pass it to Calls.Invoke, and C# then calls it.
 * Lifetime tests run CollectBothHeaps between storing and using, so that a reference held too
 * weakly or too long shows. Further tests cover module loading, the refusal of binary chunks, and
 * the host's hooks for printing and calls.
 */
using System.Text;

namespace Brask.Binding.Tests;

public class CallbackTests : BindingTest
{
    /// <summary>
    /// The first Shake passes no number and adds 1, and Ring adds 10, which makes 11; after the
    /// removal the same two calls add nothing. Removal works only if a function turns into an equal
    /// delegate both times.
    /// </summary>
    [Fact]
    public void The_same_function_removes_the_listener_it_added()
    {
        Lua.Run("count, crate = 0, Crate() function f(n) count = count + (n or 1) end crate:add_Shaken(f) Calls.add_Rang(f)");
        // Collecting between adding and removing shows that the link from function to delegate
        // lasts as long as the event holds the delegate.
        CollectBothHeaps();

        Assert.Equal("11", Show("""
            crate:Shake() Calls.Ring(10)
            crate:remove_Shaken(f) Calls.remove_Rang(f)
            crate:Shake() Calls.Ring(10)
            return count
            """));
    }

    /// <summary>
    /// The function's results fill the return value, then the ref parameter, then the out
    /// parameter. Where it returns nothing, the return value and the out parameter get their
    /// defaults and the ref parameter keeps "old".
    /// </summary>
    [Theory]
    [InlineData("return id == 5, name .. '!', 1.5", true, "old!", 1.5f)]
    [InlineData("", false, "old", 0f)]
    public void A_delegate_takes_its_results_from_the_function(string body, bool result, string name, float weight)
    {
        var crate = Get<Crate>($"(function() local c = Crate() c.Renamer = function(id, name) {body} end return c end)()");
        var text = "old";

        // The call must stand first in the tuple: items are evaluated from left to right, and text
        // and number are read after it has set them.
        Assert.Equal((result, name, weight), (crate.Renamer!(5, ref text, out var number), text, number));
    }

    /// <summary>
    /// A script can call the delegate it stored like a function, and assigning nil empties the
    /// field, which then reads as nil.
    /// </summary>
    [Fact]
    public void A_delegate_field_can_be_called_and_cleared() => Assert.Equal("3 nil", Show(
        "local c, got = Crate() c.Opened = function(n) got = n end c.Opened(3) c.Opened = nil return got, c.Opened"));

    /// <summary>
    /// Recursion that passes through C# on each level, with or without a new coroutine, has to end
    /// as a script error, since a real overflow of the .NET stack would end the process. A yield
    /// cannot cross a C# call either, and is reported the same way.
    /// </summary>
    [Theory]
    [InlineData("Calls.Invoke(function() error('inner') end)", "test.lua:1: inner")]
    [InlineData("Calls.Invoke(function() error(setmetatable({}, { __tostring = error })) end)", "test.lua:1:")]
    [InlineData("coroutine.wrap(function() Calls.Invoke(coroutine.yield) end)()", "attempt to yield across")]
    [InlineData("local function f() Calls.Invoke(f) end f()", "stack overflow")]
    [InlineData("local function f() coroutine.wrap(Calls.Invoke)(f) end f()", "stack overflow")]
    [InlineData("local function f() return Crate().Label .. f() end f()", "stack overflow")]
    public void A_failing_callback_is_an_error_that_leaves_the_environment_sound(string code, string expected)
    {
        var reported = 0;
        Lua.Failed += _ => reported++;

        // The code fails twice, here uncaught and on the next line inside pcall, but Failed is
        // raised just once. The sum shows that calls still work afterwards.
        Assert.Contains(expected, ErrorOf(code));
        Assert.Equal("false 6.0", Show($"return pcall(function() {code} end), Calls.Sum(1, 2, 3)"));
        Assert.Equal(1, reported);
        // Values left on the stack by the failed calls would make this count larger.
        using var call = Lua.BeginCall();
        Assert.Equal(1, call.Stack.Count);
    }

    /// <summary>
    /// The error value itself must come through, not a text made from it: the same table arrives
    /// even across two levels of C#. Nil and false count as errors too and must not be mistaken for
    /// success. An exception from C# has no Lua value and arrives as text with the script's
    /// position.
    /// </summary>
    [Theory]
    [InlineData("local t = {} local _, e = pcall(Calls.Invoke, function() error(t) end) return rawequal(e, t)", "true")]
    [InlineData("local t = {} local _, e = pcall(Calls.Invoke, function() Calls.Invoke(function() error(t) end) end) " +
        "return rawequal(e, t)", "true")]
    [InlineData("return pcall(Calls.Invoke, function() error('inner') end)", "false test.lua:1: inner")]
    [InlineData("return pcall(Calls.Invoke, function() error() end)", "false nil")]
    [InlineData("return pcall(Calls.Invoke, function() error(false) end)", "false false")]
    [InlineData("return select(2, pcall(Calls.Invoke, function() Calls.Fail() end))", "test.lua:1: host exception: ")]
    public void An_error_that_passes_through_CSharp_reaches_the_catching_script_as_it_was_raised(string code, string expected) =>
        Assert.StartsWith(expected, Show(code));

    [Theory]
    [InlineData("{}", "table: ")]
    [InlineData("setmetatable({}, { __tostring = function() return 'a broken crate' end })", "a broken crate\nstack traceback:")]
    [InlineData("setmetatable({}, { __tostring = function() return true end })",
        "test.lua:2: the error's __tostring failed: '__tostring' must return a string")]
    [InlineData("setmetatable({}, { __tostring = function() error('no words') end })",
        "test.lua:2: the error's __tostring failed: test.lua:2: no words")]
    public void The_text_of_an_error_value_is_what_its_tostring_says_or_why_that_failed_at_the_scripts_line(
        string raised, string expected)
    {
        var error = ErrorOf($"\nCalls.Invoke(function() error({raised}) end)");

        Assert.StartsWith(expected, error);
        Assert.Contains("stack traceback:", error);
        Assert.DoesNotContain("host exception", error);
        // The prelude may appear in the traceback but not as the place of the error, so only the
        // part before the traceback is searched.
        Assert.DoesNotContain("prelude.lua:", error.Split("stack traceback:")[0]);
    }

    /// <summary>
    /// The first step stores a function, catches a C# failure and yields false; the second returns
    /// the sum. This shows that a coroutine can go on calling C# after a caught exception and a
    /// yield.
    /// </summary>
    [Fact]
    public void Coroutines_call_in_and_their_functions_outlive_them()
    {
        Assert.Equal("false 6.0", Show("""
            crate = Crate()
            local step = coroutine.wrap(function()
              crate.Opened = function(n) opened = n end
              coroutine.yield((pcall(Calls.Fail)))
              return Calls.Sum(1, 2, 3)
            end)
            return step(), step()
            """));
        // The coroutine is out of reach by now and can be collected. The delegate must still work,
        // so it cannot rely on the coroutine it was made in.
        CollectBothHeaps();

        Get<Crate>("crate").Opened!(8);
        Assert.Equal(8, Get<long>("opened"));
    }

    [Fact]
    public void Each_holder_releases_only_its_own_reference_even_during_the_call()
    {
        Lua.Run("function f(crate) crate:Shake() return 'done' end");
        var (first, second) = (Get<ScriptFunction>("f"), Get<ScriptFunction>("f"));
        Assert.Equal(first, second);
        var crate = new Crate();
        // Running f shakes the crate, which disposes first in the middle of its own call. The call
        // still has to finish with "done". During the call through second, Shake disposes first
        // again, which must do no harm.
        crate.Shaken += first.Dispose;

        Assert.Equal(["done"], first.Evaluate(crate));
        Assert.Throws<ObjectDisposedException>(first.Call);
        Assert.Equal(["done"], second.Evaluate(crate));
    }

    [Fact]
    public void Disposing_from_inside_a_script_waits_for_it_and_later_calls_throw()
    {
        var crate = new Crate();
        // Shake disposes the environment while the function is still running. The function must
        // nevertheless go on to build and return "xxx", and only then may the environment close.
        crate.Shaken += Lua.Dispose;
        var function = Get<ScriptFunction>("function(c) c.Opened = print c:Shake() return ('x'):rep(3) end");

        Assert.Equal(["xxx"], function.Evaluate(crate));
        Assert.Throws<ObjectDisposedException>(function.Call);
        // The delegate made from print outlives the environment, so it must refuse the call and
        // not run into freed memory.
        Assert.Throws<ObjectDisposedException>(() => crate.Opened!(1));
        // Disposing a function after its environment is gone must not throw.
        function.Dispose();
    }

    /// <summary>
    /// The crate and the table with the finaliser go out of reach together, and the finaliser puts
    /// the crate back within reach. If the second crate took over the released place, revived.Label
    /// would read "second"; reading it must fail instead.
    /// </summary>
    [Fact]
    public void An_object_revived_by_a_finaliser_does_not_turn_into_another() => Assert.Equal("false", Show("""
        local revived
        do
          local crate = Crate("first")
          setmetatable({}, { __gc = function() revived = crate end })
        end
        collectgarbage() collectgarbage()
        local other = Crate("second")
        return (pcall(function() return revived.Label end))
        """));

    /// <summary>
    /// Each crate holds a delegate and each delegate a Lua function, so the garbage spans both
    /// heaps. Twenty rounds of 5000 make 100,000 such pairs, enough for even a small leak in each
    /// to show.
    /// </summary>
    [Fact]
    public void Dropped_callbacks_and_objects_leave_nothing_behind()
    {
        using var churn = Get<ScriptFunction>("function() for i = 1, 5000 do Crate().Opened = function() return i end end end");
        double Round()
        {
            churn.Call();
            CollectBothHeaps();
            return Get<double>("collectgarbage('count')");
        }

        var kilobytes = Enumerable.Range(0, 20).Select(_ => Round()).ToArray();

        // The first three rounds set the level, as buffers and caches still grow then; the last
        // may exceed their highest by 64 kilobytes at most.
        Assert.InRange(kilobytes[^1], 0, kilobytes[..3].Max() + 64);
        var held = new List<string>();
        Lua.ListHeldObjects(held);
        // A single entry is left under the crate's name, however many crates were made.
        Assert.Single(held, typeof(Crate).FullName);
        Assert.Equal(0, Lua.DelegateCount);
    }

    [Fact]
    public void Require_asks_the_loaders_in_order_and_names_the_module_in_errors()
    {
        // The first loader knows only "a" and returns null for other names, which passes the
        // question on. Its script starts with a UTF-8 byte order mark, which must be skipped, and
        // returns the name that require passes in.
        Lua.AddLoader((ref name) => name == "a" ? [.. Encoding.UTF8.Preamble, .. "return ..."u8] : null);
        Lua.AddLoader((ref name) => name == "missing" ? null : name == "bad" ? "\n)"u8.ToArray() : "return 2"u8.ToArray());

        Assert.Equal("a 2", Show("return (require 'a'), (require 'b')"));
        Assert.Contains("bad:2:", ErrorOf("require 'bad'"));
        Assert.Contains("no script 'missing'", ErrorOf("require 'missing'"));
        // Precompiled Lua chunks start with these four bytes, and the host's own Load refuses them
        // as well.
        Assert.Contains("binary chunk", Assert.Throws<ScriptException>(() => Lua.Load("\eLua"u8, "dump")).Message);
    }

    /// <summary>
    /// The mode a script passes is replaced by 't': text loads even with 'b', and a dump is refused
    /// from a string, a reader function or a file. An environment given as nil still counts as
    /// given, so looking up x fails. In the last case loadfile's chunk returns its argument 7 and
    /// dofile's returns nothing, so one result is packed.
    /// </summary>
    [Theory]
    [InlineData("return load(string.dump(function() end), 'dump', 'b')", "nil attempt to load a binary chunk (mode is 't')")]
    [InlineData("local n = 0 return load(function() n = n + 1 return n == 1 and string.dump(print) or nil end)",
        "nil attempt to load a binary chunk (mode is 't')")]
    [InlineData("return load('return 1', 'one', 'b')(), load('return x', 'env', 'bt', { x = 2 })()", "1 2")]
    [InlineData("return pcall(load('return x', '=nil env', 't', nil))", "false nil env:1: attempt to index a nil value (upvalue '_ENV')")]
    [InlineData("""
        local name = os.tmpname()
        local file = io.open(name, 'wb') file:write(string.dump(function() return 1 end)) file:close()
        local chunk, message = loadfile(name, 'b')
        local ran, error = pcall(dofile, name)
        os.remove(name)
        return chunk, message, ran, error
        """, "nil attempt to load a binary chunk (mode is 't') false attempt to load a binary chunk (mode is 't')")]
    [InlineData("""
        local name = os.tmpname()
        local file = io.open(name, 'w') file:write('return ...') file:close()
        local results = table.pack(loadfile(name, 'b', {})(7), dofile(name))
        os.remove(name)
        return results[1], results.n
        """, "7 1")]
    public void Scripts_load_text_only_whatever_mode_they_ask_for(string code, string expected) =>
        Assert.Equal(expected, Show(code));

    // What getinfo finds while a load runs is the load that scripts have, and so is what it finds of any function the
    // prelude keeps from them. `seen` gathers what a hook found, by the name it was called by.
    [Theory]
    [InlineData("local f load(function() f = debug.getinfo(2, 'f').func end) return f == load, f(dumped, 'd', 'b')",
        "true nil attempt to load a binary chunk (mode is 't')")]
    [InlineData("local f xpcall(load, function() f = debug.getinfo(2, 'f').func end, {}) return f == load, f(dumped, 'd', 'b')",
        "true nil attempt to load a binary chunk (mode is 't')")]
    [InlineData("""
        watch() load('return 1') debug.sethook()
        return #seen.load, seen.load[1] == load, seen.load[2] == load, seen.load[2](dumped, 'd', 'b')
        """, "2 true true nil attempt to load a binary chunk (mode is 't')")]
    [InlineData("""
        local name = os.tmpname()
        local file = io.open(name, 'wb') file:write(dumped) file:close()
        watch() loadfile(name) debug.sethook()
        local loaded, message = seen.loadfile[2](name, 'b')
        os.remove(name)
        return #seen.loadfile, seen.loadfile[2] == loadfile, loaded, message
        """, "2 true nil attempt to load a binary chunk (mode is 't')")]
    [InlineData("""
        watch() pcall(Calls.Invoke, function() Calls.Invoke(function() error('x') end) end) debug.sethook()
        return #seen.getlocal, seen.getlocal[1]
        """, "1 false")]
    [InlineData("""
        local body = function() coroutine.yield() end
        local co = coroutine.create(body) coroutine.resume(co)
        local function here()
          local info = debug.getinfo
          return info(1, 'f').func == here, info('1', 'f').func == here, info(coroutine.running(), 1, 'f').func == here,
            info(co, 1, 'f').func == body, info(2, 'f').func ~= here
        end
        return here()
        """, "true true true true true")]
    public void Scripts_never_get_what_the_prelude_keeps_from_them_through_the_stack(string code, string expected) =>
        Assert.Equal(expected, Show("""
            local dumped, seen = string.dump(function() return 42 end), setmetatable({}, { __index = function() return {} end })
            local function watch()
              debug.sethook(function()
                local info = debug.getinfo(2, 'fn')
                if info.name then
                  seen[info.name] = rawget(seen, info.name) or {}
                  table.insert(seen[info.name], info.func or false)
                end
              end, 'c')
            end

            """ + code));

    /// <summary>
    /// Only the outermost call is told, as true and then false: the calls nested through
    /// Calls.Invoke add nothing, and the false comes even when the function fails.
    /// </summary>
    [Theory]
    [InlineData("Calls.Invoke(function() Calls.Sum(1, 2) end)")]
    [InlineData("error('failed')")]
    public void The_host_hears_where_the_outermost_call_into_the_scripts_begins_and_ends(string body)
    {
        var crate = Get<Crate>($"(function() local c = Crate() c.Opened = function(n) {body} end return c end)()");
        var told = new List<bool>();
        // Set after the crate is made, so that the call that made it is not recorded.
        Lua.Calling = told.Add;

        try
        {
            crate.Opened!(3);
        }
        catch (ScriptException)
        {
        }

        Assert.Equal([true, false], told);
    }

    [Fact]
    public void Tables_made_in_CSharp_and_print_reach_their_readers()
    {
        var printed = new List<string>();
        Lua.Print = printed.Add;
        using var table = Lua.NewTable();
        table.Set("x", 1.5f);

        // The function writes to the table that C# made, and print joins its values with tabs into
        // one line for the host. The 7 is then read back from C#, which shows that both sides
        // share one table.
        Get<ScriptFunction>("function(t) t[1] = 7 print(t.x, nil, Crate()) end").Call(table);

        Assert.Equal(["1.5\tnil\tcrate"], printed);
        Assert.Equal(7, table.Get<int, int>(1));
        Assert.StartsWith("test.lua:2: '__tostring' must return a string",
            ErrorOf("\nprint(1, setmetatable({}, { __tostring = function() return {} end }))"));
    }

    /// <summary>
    /// The order matters. Lua first lets go of host objects, with a second pass for those its
    /// finalisers kept alive. Then .NET can collect them with their delegates, and Tick comes after
    /// the finalisers so that the environment can act on what they gave up. The last pass frees the
    /// functions those delegates had held.
    /// </summary>
    private void CollectBothHeaps()
    {
        Lua.Run("collectgarbage() collectgarbage()");
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Lua.Tick();
        Lua.Run("collectgarbage()");
    }
}
