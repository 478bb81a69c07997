using BenchmarkDotNet.Attributes;
using Brask.Binding;

namespace Brask.Benchmarks;

/// <summary>The price of crossing between Lua and C#, against a call that stays inside Lua.</summary>
public class BindingBenchmarks
{
    private const int Calls = 10_000;

    private ScriptEnvironment _lua = null!;
    private ScriptFunction _emptyLoop = null!, _staticLoop = null!, _methodLoop = null!, _empty = null!;

    [GlobalSetup]
    public void Setup()
    {
        _lua = new ScriptEnvironment(new ScriptCatalog([typeof(Target)], [], _ => false));
        _emptyLoop = Loop("local target = { Move = function() end }", "target.Move(i, 2, 3)");
        _staticLoop = Loop("local target = import 'BindingBenchmarks.Target'", "target.Move(i, 2, 3)");
        _methodLoop = Loop("local target = import 'BindingBenchmarks.Target'()", "target:Turn(i, 2, 3)");
        _empty = (ScriptFunction)_lua.Run("return function() end")[0]!;
    }

    [GlobalCleanup]
    public void Cleanup() => _lua.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = Calls)]
    public void LuaToLua() => _emptyLoop.Call();

    [Benchmark(OperationsPerInvoke = Calls)]
    public void LuaToStaticMethod() => _staticLoop.Call();

    [Benchmark(OperationsPerInvoke = Calls)]
    public void LuaToInstanceMethod() => _methodLoop.Call();

    [Benchmark]
    public void CSharpToLua() => _empty.Call(1f);

    private ScriptFunction Loop(string setup, string call) =>
        (ScriptFunction)_lua.Run($"{setup} return function() for i = 1, {Calls} do {call} end end")[0]!;

    public sealed class Target
    {
        public static float Position { get; private set; }
        public float Angle { get; private set; }

        public static void Move(float x, float y, float z) => Position = x + y + z;
        public void Turn(float x, float y, float z) => Angle = x + y + z;
    }
}
