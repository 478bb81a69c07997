namespace Brask.Binding;

/// <summary>
/// Keeps a script value alive for C#. Every reference is its holder's own: releasing it leaves other references to the same value
/// alone. One that is merely dropped is freed by a later <see cref="ScriptEnvironment.Tick"/>.
/// </summary>
public abstract class ScriptReference : IDisposable
{
    private const int Released = 0;

    private readonly nint identity;
    private int reference;

    private protected ScriptReference(ScriptStack stack, int index)
    {
        Environment = stack.Environment;
        identity = lua_topointer(stack.State, index);
        lua_pushvalue(stack.State, index);
        reference = stack.PopReference();
    }

    ~ScriptReference() => Environment.ReleaseLater(reference, identity, DelegateType);

    public ScriptEnvironment Environment { get; }

    /// <summary>Set when the reference backs a delegate, whose cache entry goes with it.</summary>
    internal Type? DelegateType { get; init; }

    internal int Reference => reference != Released ? reference : throw new ObjectDisposedException(GetType().Name);

    public void Dispose()
    {
        if (reference == Released)
            return;
        Environment.Release(reference);
        reference = Released;
        GC.SuppressFinalize(this);
    }

    /// <summary>Two references that are still held are equal when they are to the same value.</summary>
    public override bool Equals(object? obj) =>
        ReferenceEquals(this, obj)
        || (obj is ScriptReference { reference: not Released } other && reference != Released && other.identity == identity);

    public override int GetHashCode() => identity.GetHashCode();

    /// <summary>Opens a call with this value on top of the stack.</summary>
    internal ScriptCall Begin() => Environment.BeginCall(Reference);
}
