using System.Globalization;

namespace Brask.Engine;

/// <summary>A listener that a template names: a method of an object or component.</summary>
public sealed class WiredListener
{
    public EngineObject? Target;
    public string Method = "";

    /// <summary>Passed in place of the signal's own arguments, converted to the method's one parameter.</summary>
    public string? Argument;

    internal void Call(params ReadOnlySpan<object?> arguments)
    {
        if (!Target.Exists())
            return;
        if (Argument is not null
            && NamedMethods.Find(Target.GetType(), Method).FirstOrDefault(form => form.GetParameters().Length == 1) is { } method)
        {
            arguments = new[] { Convert.ChangeType(Argument, method.GetParameters()[0].ParameterType, CultureInfo.InvariantCulture) };
        }
        if (!NamedMethods.TryCall(Target, Method, arguments))
            Log.Error($"{Target} has no method {Method} that a signal could call");
    }
}

/// <summary>A signal of any signature.</summary>
public interface ISignal
{
    void RemoveAllListeners();
}

/// <summary>
/// A list of listeners. Those wired in a template are saved, cloned and called first; those added at run time are
/// none of that. A listener may be added twice, and the list may change while it is being called.
/// </summary>
public abstract class SignalBase<TListener> : ISignal where TListener : Delegate
{
    public WiredListener[] Wired = [];

    protected TListener[] Listeners { get; private set; } = [];

    public void AddListener(TListener listener)
    {
        if (listener is not null)
            Listeners = [.. Listeners, listener];
    }

    /// <summary>Removes every listener equal to this one.</summary>
    public void RemoveListener(TListener listener) => Listeners = Array.FindAll(Listeners, added => !added.Equals(listener));

    /// <summary>Leaves the wired listeners.</summary>
    public void RemoveAllListeners() => Listeners = [];
}

public class Signal : SignalBase<Action>
{
    public void Invoke()
    {
        foreach (var wired in Wired)
            wired.Call();
        foreach (var listener in Listeners)
            listener();
    }
}

public class Signal<T> : SignalBase<Action<T>>
{
    public void Invoke(T value)
    {
        foreach (var wired in Wired)
            wired.Call(value);
        foreach (var listener in Listeners)
            listener(value);
    }
}

public class Signal<T1, T2> : SignalBase<Action<T1, T2>>
{
    public void Invoke(T1 first, T2 second)
    {
        foreach (var wired in Wired)
            wired.Call(first, second);
        foreach (var listener in Listeners)
            listener(first, second);
    }
}
