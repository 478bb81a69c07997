using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Brask.Engine;

/// <summary>
/// Methods that are called by name, from any thread: an object or class of the platform, or a proxy through which the
/// platform calls back. <c>new NativeObject("Clock") { { "now", () => 12 } }</c> has one method.
/// </summary>
public class NativeObject(string className) : IEnumerable<string>
{
    private readonly ConcurrentDictionary<(string Name, int Arguments), Delegate> methods = [];

    /// <summary>For a proxy, the platform's interface that it implements.</summary>
    public string ClassName { get; } = className;

    /// <summary>Methods of one name differ by their number of parameters; an equal one is replaced.</summary>
    public void Add(string method, Delegate body) =>
        methods[(method, body.GetType().GetMethod(nameof(Action.Invoke))!.GetParameters().Length)] = body;

    public T? Call<T>(string method, params object?[] arguments) => (T?)Call(method, arguments);

    /// <exception cref="MissingMethodException">There is no such method.</exception>
    public virtual object? Call(string method, params object?[] arguments)
    {
        if (!methods.TryGetValue((method, arguments.Length), out var body))
            throw new MissingMethodException($"{ClassName} has no method {method} with {arguments.Length} arguments");
        try
        {
            return body.DynamicInvoke(arguments);
        }
        catch (TargetInvocationException wrapper) when (wrapper.InnerException is { } cause)
        {
            ExceptionDispatchInfo.Throw(cause);
            throw;
        }
    }

    public IEnumerator<string> GetEnumerator() => methods.Keys.Select(method => method.Name).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}

/// <summary>The classes of the platform's own runtime, by name. The host defines those it has.</summary>
public static class Native
{
    private static readonly ConcurrentDictionary<string, (NativeObject Statics, Func<NativeObject>? Construct)> Classes = [];

    /// <summary>The platform's object for the running program, if it has one.</summary>
    public static NativeObject? Activity { get; set; }

    /// <param name="statics">The class's name and static methods.</param>
    /// <param name="construct">Makes an instance; without it, instances have no methods.</param>
    public static void Define(NativeObject statics, Func<NativeObject>? construct = null) =>
        Classes[statics.ClassName] = (statics, construct);

    /// <summary>The static side of a class.</summary>
    /// <exception cref="TypeLoadException">The platform has no such class.</exception>
    public static NativeObject Class(string name) => Find(name).Statics;

    /// <exception cref="TypeLoadException">The platform has no such class.</exception>
    public static NativeObject New(string name) => Find(name).Construct?.Invoke() ?? new NativeObject(name);

    private static (NativeObject Statics, Func<NativeObject>? Construct) Find(string name) =>
        Classes.TryGetValue(name, out var found) ? found : throw new TypeLoadException($"The platform has no class {name}");

    [ResetsStatics]
    private static void ResetStatics()
    {
        Classes.Clear();
        Activity = null;
    }
}
