namespace Brask.Binding;

/// <summary>
/// A function for scripts that works the stack itself: it reads its arguments, pushes its results and returns their number.
/// An exception becomes a script error.
/// </summary>
public delegate int ScriptMethod(ScriptStack stack);

/// <summary>The hand-written members of one class; see <see cref="ScriptEnvironment.Define"/>.</summary>
public sealed class HandWrittenClass
{
    private readonly Dictionary<(string Name, bool IsStatic), Member> members = [];

    internal Thunk? Construct { get; private set; }

    /// <summary>The object is argument 1.</summary>
    public void AddMethod(string name, ScriptMethod method) => members[(name, false)] = new Member(new Thunk(method));

    public void AddStatic(string name, ScriptMethod method) => members[(name, true)] = new Member(new Thunk(method));

    /// <summary>The class table is argument 1.</summary>
    public void SetConstructor(ScriptMethod constructor) => Construct = new Thunk(constructor);

    internal Member? Find(string name, bool isStatic) => members.GetValueOrDefault((name, isStatic));
}
