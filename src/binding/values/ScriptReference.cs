namespace Brask.Binding;

/// <summary>
/// Keeps a script value alive for C#. Every reference is its holder's own: releasing it leaves other references to the same value
/// alone. One that is merely dropped is freed by a later <see cref="ScriptEnvironment.Tick"/>.
/// </summary>
public abstract class ScriptReference : IDisposable
{
    private const int Released = 0;

    private readonly nint _identity;
    private int _reference;

    private protected ScriptReference(ScriptStack stack, int index)
    {
        Environment = stack.Environment;
        _identity = lua_topointer(stack.State, index);
        lua_pushvalue(stack.State, index);
        _reference = stack.PopReference();
    }

    ~ScriptReference() => Environment.ReleaseLater(_reference, _identity, DelegateType);

    public ScriptEnvironment Environment { get; }

    /// <summary>Set when the reference backs a delegate, whose cache entry goes with it.</summary>
    internal Type? DelegateType { get; init; }

    internal int Reference => _reference != Released ? _reference : throw new ObjectDisposedException(GetType().Name);

    public void Dispose()
    {
        if (_reference == Released)
            return;
        Environment.Release(_reference);
        _reference = Released;
        GC.SuppressFinalize(this);
    }

    /// <summary>Two references that are still held are equal when they are to the same value.</summary>
    public override bool Equals(object? obj) =>
        ReferenceEquals(this, obj)
        || (obj is ScriptReference { _reference: not Released } other && _reference != Released && other._identity == _identity);

    public override int GetHashCode() => _identity.GetHashCode();

    /// <summary>Opens a call with this value on top of the stack.</summary>
    internal ScriptCall Begin() => Environment.BeginCall(Reference);
}
