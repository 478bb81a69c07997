namespace Brask.Binding;

/// <summary>The managed side of a function that scripts call.</summary>
internal sealed class Thunk
{
    private readonly Func<ScriptMethod>? compile;
    private readonly ScriptMethod? firstCall;
    private ScriptMethod invoke;

    public Thunk(ScriptMethod method) => invoke = method;

    private Thunk(Func<ScriptMethod> compile)
    {
        this.compile = compile;
        invoke = firstCall = FirstCall;
    }

    public ScriptMethod Invoke => Volatile.Read(ref invoke);

    public bool IsBuilt => !ReferenceEquals(Invoke, firstCall);

    /// <summary>A thunk that is compiled by its first call, unless <see cref="Build"/> comes first.</summary>
    public static Thunk Lazy(Func<ScriptMethod> compile) => new(compile);

    /// <summary>
    /// Compiles the thunk now, on any thread. Where two threads compile it at once, the first to finish is the one that every
    /// call uses.
    /// </summary>
    public ScriptMethod Build()
    {
        if (IsBuilt)
            return Invoke;
        var built = compile!();
        var seen = Interlocked.CompareExchange(ref invoke, built, firstCall);
        return ReferenceEquals(seen, firstCall) ? built : seen;
    }

    private int FirstCall(ScriptStack stack) => Build()(stack);
}
