using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Brask.Client;

/// <summary>
/// Compiles the program's own code, and that of the libraries it brings, on a spare thread from start-up on, so that the
/// frame which first runs a method does not wait for the compiler: left to the first call, compiling took 40 to 60 ms of
/// the airplane's first frame and of the landing's. It is done in about 2 s, while the start screen is up. Generic
/// code is left to its first call, which alone knows its type arguments. The thunks of the classes that scripts meet, which
/// are made as the modules load, are compiled here too, as they are handed over, ahead of the bulk.
/// </summary>
internal sealed class CodeWarmUp
{
    // A method's metadata token: its table's number in the top byte, its row below.
    private const int MethodTable = 0x06000000;

    private readonly BlockingCollection<Action> later = new(new ConcurrentQueue<Action>());

    private CodeWarmUp()
    {
    }

    /// <summary>Begins with the assemblies in the order given, and their own dependencies that are not the runtime's.</summary>
    public static CodeWarmUp Start(IReadOnlyList<Assembly> assemblies)
    {
        var warmUp = new CodeWarmUp();
        var thread = new Thread(() => warmUp.Run(assemblies))
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "Code warm-up",
        };
        thread.Start();
        return warmUp;
    }

    /// <summary>Has the thread do the work as soon as it can, before the rest of its own; from any thread.</summary>
    public void Later(Action work) => later.Add(work);

    private void Run(IReadOnlyList<Assembly> assemblies)
    {
        CompileAll(assemblies);
        foreach (var work in later.GetConsumingEnumerable())
            work();
    }

    // By the handles of the methods that the assemblies define, token by token, rather than by their reflected form, which
    // would leave a description of each of some 35,000 methods on the heap; this way the whole allocates about 4 MB.
    private void CompileAll(IReadOnlyList<Assembly> assemblies)
    {
        foreach (var assembly in WithDependencies(assemblies))
        {
            var module = assembly.ManifestModule.ModuleHandle;
            for (int row = 1; Resolve(module, MethodTable | row) is var (found, method) && found; row++)
            {
                while (later.TryTake(out var work))
                    work();
                if (method is { } handle)
                    Compile(handle);
            }
        }
    }

    // False past the last method; a null handle for one that cannot be resolved alone.
    private static (bool Found, RuntimeMethodHandle? Method) Resolve(ModuleHandle module, int token)
    {
        try
        {
            return (true, module.ResolveMethodHandle(token));
        }
        catch (ArgumentOutOfRangeException)
        {
            return (false, null);
        }
        catch (Exception exception) when (exception is ArgumentException or TypeLoadException or BadImageFormatException
            or FileNotFoundException or MissingMethodException)
        {
            return (true, null);
        }
    }

    // Generic code is compiled for each set of type arguments, which only its callers know, and is refused here; so is
    // what has no body. Either is compiled, or refused, at its first call as before.
    private static void Compile(RuntimeMethodHandle method)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(method);
        }
        catch (Exception exception) when (exception is ArgumentException or InvalidOperationException or TypeLoadException
            or BadImageFormatException or FileNotFoundException or MissingMethodException or NotSupportedException)
        {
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
}
