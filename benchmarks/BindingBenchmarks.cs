/*
 * Times calls from Lua into a C# class, with a Lua-only loop as the baseline, and one call the
 * other way. Setup compiles each loop once through Loop, and the benchmarks then call the stored
 * functions, so neither compiling nor importing is timed. Those functions belong to the one
 * environment, which Cleanup disposes.
 */
using BenchmarkDotNet.Attributes;
using Brask.Binding;

namespace Brask.Benchmarks;

/// <summary>The price of crossing between Lua and C#, against a call that stays inside Lua.</summary>
public class BindingBenchmarks
{
    private const int Calls = 10_000;

    private ScriptEnvironment lua = null!;
    private ScriptFunction emptyLoop = null!, staticLoop = null!, methodLoop = null!, setterLoop = null!, empty = null!;

    [GlobalSetup]
    public void Setup()
    {
        lua = new ScriptEnvironment(new ScriptCatalog([typeof(Target)], [], _ => false));
        emptyLoop = Loop("local target = { Move = function() end }", "target.Move(i, 2, 3)");
        staticLoop = Loop("local target = import 'BindingBenchmarks.Target'", "target.Move(i, 2, 3)");
        methodLoop = Loop("local target = import 'BindingBenchmarks.Target'()", "target:Turn(i, 2, 3)");
        setterLoop = Loop("local target = import 'BindingBenchmarks.Target'()", "target.Layer = i");
        empty = (ScriptFunction)lua.Run("return function() end")[0]!;
    }

    [GlobalCleanup]
    public void Cleanup() => lua.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = Calls)]
    public void LuaToLua() => emptyLoop.Call();

    [Benchmark(OperationsPerInvoke = Calls)]
    public void LuaToStaticMethod() => staticLoop.Call();

    [Benchmark(OperationsPerInvoke = Calls)]
    public void LuaToInstanceMethod() => methodLoop.Call();

    [Benchmark(OperationsPerInvoke = Calls)]
    public void LuaToSetter() => setterLoop.Call();

    /// <summary>
    /// Counts as one operation, since each invocation crosses once. The function declares no
    /// parameters, so Lua drops the 1.
    /// </summary>
    [Benchmark]
    public void CSharpToLua() => empty.Call(1f);

    /// <summary>
    /// Runs the setup once and returns a closure over its local target. With Calls at 10,000 the
    /// closure loops i from 1 to 10000 inside Lua, so the one crossing that starts it is spread
    /// over 10,000 operations; Calls must therefore also be the OperationsPerInvoke.
    /// </summary>
    private ScriptFunction Loop(string setup, string call) =>
        (ScriptFunction)lua.Run($"{setup} return function() for i = 1, {Calls} do {call} end end")[0]!;

    public sealed class Target
    {
        public static float Position { get; private set; }
        public float Angle { get; private set; }
        public int Layer { get; set; }

        public static void Move(float x, float y, float z) => Position = x + y + z;
        public void Turn(float x, float y, float z) => Angle = x + y + z;
    }
}
