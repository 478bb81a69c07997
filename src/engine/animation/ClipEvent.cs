using System.Reflection;

namespace Brask.Engine;

/// <summary>What the method named by a <see cref="ClipMark"/> may take. The animator reuses it, so do not keep it.</summary>
public sealed class ClipEvent
{
    private static readonly Dictionary<(Type, string), (MethodInvoker? Method, bool TakesEvent)> Handlers = [];

    public MotionClip? Clip { get; set; }

    /// <summary>How strongly the clip is blended in, its layer's weight included.</summary>
    public float Weight { get; set; }

    /// <summary>Calls a method on every component of an object that has it.</summary>
    internal void Send(SceneObject target, string method)
    {
        foreach (var component in target.Components)
        {
            var key = (component.GetType(), method);
            if (!Handlers.TryGetValue(key, out var handler))
                Handlers[key] = handler = FindHandler(component.GetType(), method);
            if (handler.Method is null || !component.IsAlive)
                continue;
            try
            {
                _ = handler.TakesEvent ? handler.Method.Invoke(component, this) : handler.Method.Invoke(component);
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }
    }

    private static (MethodInvoker?, bool) FindHandler(Type type, string name)
    {
        foreach (var method in NamedMethods.Find(type, name))
        {
            var parameters = method.GetParameters();
            if (parameters is [] || parameters is [var only] && only.ParameterType == typeof(ClipEvent))
                return (MethodInvoker.Create(method), parameters is not []);
        }
        return default;
    }
}
