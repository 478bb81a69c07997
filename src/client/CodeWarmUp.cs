using System.Reflection;
using System.Runtime.CompilerServices;

namespace Brask.Client;

/// <summary>
/// Compiles the program's own code, and that of the libraries it brings, on a spare thread from start-up on, so that the
/// frame which first runs a method does not wait for the compiler: left to the first call, compiling took 40 to 60 ms of
/// the airplane's first frame and of the landing's. It is done in about 2.3 s, while the start screen is up. Generic
/// code is left to its first call, which alone knows its type arguments, and so are the thunks that scripts make.
/// </summary>
internal static class CodeWarmUp
{
    private const BindingFlags Declared =
        BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    /// <summary>Begins with the assemblies in the order given, and their own dependencies that are not the runtime's.</summary>
    public static void Start(IReadOnlyList<Assembly> assemblies)
    {
        var thread = new Thread(() => CompileAll(assemblies))
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "Code warm-up",
        };
        thread.Start();
    }

    private static void CompileAll(IReadOnlyList<Assembly> assemblies)
    {
        foreach (var assembly in WithDependencies(assemblies))
        {
            foreach (var type in TypesOf(assembly))
            {
                // Generic code is compiled for each set of type arguments, which only its callers know.
                if (type.ContainsGenericParameters)
                    continue;
                foreach (var method in type.GetMethods(Declared))
                    Compile(method);
                foreach (var constructor in type.GetConstructors(Declared))
                    Compile(constructor);
            }
        }
    }

    private static void Compile(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters
            || method.MethodImplementationFlags.HasFlag(MethodImplAttributes.InternalCall)
            || method.MethodImplementationFlags.HasFlag(MethodImplAttributes.Runtime)
            || method.Attributes.HasFlag(MethodAttributes.PinvokeImpl))
        {
            return;
        }
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception exception) when (exception is ArgumentException or InvalidOperationException or TypeLoadException
            or BadImageFormatException or FileNotFoundException or MissingMethodException or NotSupportedException)
        {
            // What cannot be compiled ahead is compiled, or refused, at its first call as before.
        }
    }

    private static IEnumerable<Assembly> WithDependencies(IReadOnlyList<Assembly> assemblies)
    {
        var seen = new HashSet<string>(assemblies.Select(assembly => assembly.GetName().Name ?? ""));
        foreach (var assembly in assemblies)
            yield return assembly;
        foreach (var assembly in assemblies)
        {
            foreach (var name in assembly.GetReferencedAssemblies())
            {
                if (name.Name is not { } known || !seen.Add(known) || IsRuntimes(known))
                    continue;
                Assembly? dependency = null;
                try
                {
                    dependency = Assembly.Load(name);
                }
                catch (Exception exception) when (exception is FileNotFoundException or FileLoadException or BadImageFormatException)
                {
                }
                if (dependency is not null)
                    yield return dependency;
            }
        }
    }

    // The runtime's own assemblies come compiled ahead already.
    private static bool IsRuntimes(string name) =>
        name is "mscorlib" or "netstandard" || name.StartsWith("System", StringComparison.Ordinal)
        || name.StartsWith("Microsoft", StringComparison.Ordinal);

    private static Type[] TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException partly)
        {
            return [.. partly.Types.OfType<Type>()];
        }
    }
}
