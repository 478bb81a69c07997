using System.Reflection;

namespace Brask.Engine;

/// <summary>Calls methods by name, private and inherited ones too: for messages and for listeners wired in templates.</summary>
internal static class NamedMethods
{
    public const BindingFlags Declared =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly Dictionary<(Type, string), MethodInfo[]> Known = [];

    // Each class's own methods, which every name looked up on it and on the classes below it reads again.
    private static readonly Dictionary<Type, MethodInfo[]> DeclaredBy = [];

    /// <summary>The forms of a method, those with the most parameters first.</summary>
    public static MethodInfo[] Find(Type type, string name)
    {
        if (!Known.TryGetValue((type, name), out var methods))
            Known[(type, name)] = methods = Search(type, name);
        return methods;
    }

    /// <summary>Calls the form that takes the arguments, else one that takes none. False when there is neither.</summary>
    public static bool TryCall(object target, string name, params ReadOnlySpan<object?> arguments)
    {
        foreach (var method in Find(target.GetType(), name))
        {
            var parameters = method.GetParameters();
            if (parameters.Length != 0 && !Fit(parameters, arguments))
                continue;
            try
            {
                method.Invoke(target, BindingFlags.DoNotWrapExceptions, null, arguments[..parameters.Length].ToArray(), null);
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
            return true;
        }
        return false;
    }

    /// <summary>A class and those it derives from, the most derived first.</summary>
    public static IEnumerable<Type> Lineage(Type type)
    {
        for (var current = type; current is not null; current = current.BaseType)
            yield return current;
    }

    private static MethodInfo[] Search(Type type, string name) =>
    [
        .. Lineage(type)
            .SelectMany(MethodsDeclaredBy)
            .Where(method => method.Name == name && !method.IsGenericMethod)
            .OrderByDescending(method => method.GetParameters().Length),
    ];

    private static MethodInfo[] MethodsDeclaredBy(Type type)
    {
        if (!DeclaredBy.TryGetValue(type, out var methods))
            DeclaredBy[type] = methods = type.GetMethods(Declared);
        return methods;
    }

    private static bool Fit(ParameterInfo[] parameters, ReadOnlySpan<object?> arguments)
    {
        if (parameters.Length != arguments.Length)
            return false;
        for (int i = 0; i < parameters.Length; i++)
        {
            var type = parameters[i].ParameterType;
            if (arguments[i] is null ? type.IsValueType : !type.IsInstanceOfType(arguments[i]))
                return false;
        }
        return true;
    }
}
