namespace Brask.Binding;

/// <summary>The managed side of a function that scripts call.</summary>
internal sealed class Thunk(ScriptMethod method)
{
    public ScriptMethod Invoke { get; private set; } = method;

    /// <summary>A thunk that is compiled by its first call.</summary>
    public static Thunk Lazy(Func<ScriptMethod> compile)
    {
        Thunk thunk = null!;
        return thunk = new Thunk(stack => (thunk.Invoke = compile())(stack));
    }
}
