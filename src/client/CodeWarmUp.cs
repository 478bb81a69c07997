using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Runtime.CompilerServices;

namespace Brask.Client;

/// <summary>
/// Compiles the program's own code, and that of the libraries it brings, on a spare thread from start-up on, so that the
/// frame which first runs a method does not wait for the compiler: left to the first call, compiling took 40 to 60 ms of
/// the airplane's first frame and of the landing's. It is done in about 2 s, while the start screen is up. Then comes the
/// generic code over structs that this code reaches with type arguments it names, about 20,000 methods in another 2 s; generic
/// code whose arguments only a running call knows is left to that call. The thunks of the classes that scripts meet, which
/// are made as the modules load, are compiled here too, as they are handed over, ahead of the rest.
/// </summary>
internal sealed class CodeWarmUp
{
    // A method's metadata token: its table's number in the top byte, its row below.
    private const int MethodTable = 0x06000000;

    // However far the calls lead: the program, its libraries and the runtime's code that they reach make about 20,000.
    private const int MostInstantiations = 40_000;

    private const BindingFlags OwnMethods = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly OpCode[] OneByteOpCodes = new OpCode[256], TwoByteOpCodes = new OpCode[256];

    private readonly BlockingCollection<Action> later = new(new ConcurrentQueue<Action>());

    static CodeWarmUp()
    {
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (field.GetValue(null) is not OpCode opCode)
                continue;
            ushort value = (ushort)opCode.Value;
            (value > 0xFF ? TwoByteOpCodes : OneByteOpCodes)[value & 0xFF] = opCode;
        }
    }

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
        var all = WithDependencies(assemblies).ToList();
        CompileAll(all);
        CompileInstantiations(all);
        foreach (var work in later.GetConsumingEnumerable())
            work();
    }

    // By the handles of the methods that the assemblies define, token by token, rather than by their reflected form, which
    // would leave a description of each of some 35,000 methods on the heap; this way the whole allocates about 4 MB.
    private void CompileAll(List<Assembly> assemblies)
    {
        foreach (var assembly in assemblies)
        {
            var module = assembly.ManifestModule.ModuleHandle;
            for (int row = 1; Resolve(module, MethodTable | row) is var (found, method) && found; row++)
                CompileNext(method);
        }
    }

    // Generic code over structs (and over numbers and the like) is compiled for each set of type arguments, at its first call,
    // and is not among the methods above. The calls that name such arguments are found in the references to members of
    // generic types and in the instances of generic methods; from each, what its code calls with arguments that are then
    // known is followed, as far as a virtual or interface call, which only the object decides.
    private void CompileInstantiations(List<Assembly> assemblies)
    {
        foreach (var method in Instantiations(assemblies))
        {
            CompileNext(null);
            CompileExactly(method);
        }
    }

    /// <summary>The generic code over structs that the assemblies' code reaches, each once; the first ones as it is found.</summary>
    internal static IEnumerable<MethodBase> Instantiations(IEnumerable<Assembly> assemblies)
    {
        var seen = new HashSet<MethodBase>();
        var next = new Stack<MethodBase>();
        // By the generic definition, whose code every instance shares.
        var callsOf = new Dictionary<(Module, int), int[]>();
        foreach (var assembly in assemblies)
        {
            foreach (int token in InstantiationTokens(assembly))
            {
                if (ResolveIn(assembly.ManifestModule, token, [], []) is { } method && OverStructs(method) && seen.Add(method))
                    next.Push(method);
            }
        }
        while (next.TryPop(out var method) && seen.Count < MostInstantiations)
        {
            yield return method;
            if (!callsOf.TryGetValue((method.Module, method.MetadataToken), out var tokens))
                callsOf[(method.Module, method.MetadataToken)] = tokens = CallTokens(method);
            var typeArguments = method.DeclaringType is { IsGenericType: true } owner ? owner.GetGenericArguments() : [];
            var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : [];
            foreach (int token in tokens)
            {
                if (ResolveIn(method.Module, token, typeArguments, methodArguments) is not { } called)
                    continue;
                if (!OverOwnStructs(called) || !seen.Add(called))
                    continue;
                next.Push(called);
                // An object made here is called through its interfaces and overrides too.
                if (called is ConstructorInfo { DeclaringType: { } made })
                {
                    foreach (var own in made.GetMethods(OwnMethods))
                    {
                        if (own.IsVirtual && OverOwnStructs(own) && seen.Add(own))
                            next.Push(own);
                    }
                }
            }
        }
    }

    private static List<int> InstantiationTokens(Assembly assembly)
    {
        List<int> tokens = [];
        if (assembly.Location is not { Length: > 0 } file)
            return tokens;
        using var image = new PEReader(File.OpenRead(file));
        var metadata = image.GetMetadataReader();
        foreach (var reference in metadata.MemberReferences)
        {
            var member = metadata.GetMemberReference(reference);
            if (member.GetKind() == MemberReferenceKind.Method && member.Parent.Kind == HandleKind.TypeSpecification)
                tokens.Add(MetadataTokens.GetToken(reference));
        }
        for (int row = 1; row <= metadata.GetTableRowCount(TableIndex.MethodSpec); row++)
            tokens.Add(MetadataTokens.GetToken(MetadataTokens.MethodSpecificationHandle(row)));
        return tokens;
    }

    // Code whose type arguments are all classes is shared between them, and the runtime's is compiled ahead already.
    private static bool OverStructs(MethodBase method) =>
        !method.ContainsGenericParameters && !method.IsAbstract
        && ArgumentsOf(method).Any(argument => argument.IsValueType);

    // The runtime's own code over its own structs, such as spans of characters, mostly comes compiled too; it is compiled
    // here where the program names it, but not followed into.
    private static bool OverOwnStructs(MethodBase method) =>
        !method.ContainsGenericParameters && !method.IsAbstract && ArgumentsOf(method).Any(IsOrHoldsOwnStruct);

    private static bool IsOrHoldsOwnStruct(Type type) =>
        (type.IsValueType && !IsRuntimes(type.Assembly.GetName().Name ?? ""))
        || (type.IsGenericType && type.GetGenericArguments().Any(IsOrHoldsOwnStruct))
        || (type.HasElementType && IsOrHoldsOwnStruct(type.GetElementType()!));

    private static Type[] ArgumentsOf(MethodBase method) =>
        [.. method.DeclaringType is { IsGenericType: true } owner ? owner.GetGenericArguments() : [],
            .. method.IsGenericMethod ? method.GetGenericArguments() : []];

    private static void CompileExactly(MethodBase method)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle, [.. ArgumentsOf(method).Select(argument => argument.TypeHandle)]);
            if (method.DeclaringType?.TypeInitializer is { } initializer)
                RuntimeHelpers.PrepareMethod(initializer.MethodHandle, [.. ArgumentsOf(initializer).Select(argument => argument.TypeHandle)]);
        }
        catch (Exception exception) when (IsRefusal(exception))
        {
        }
    }

    // The methods that the code calls, makes delegates of, or makes objects with, as its tokens.
    private static int[] CallTokens(MethodBase method)
    {
        byte[]? code;
        try
        {
            code = method.GetMethodBody()?.GetILAsByteArray();
        }
        catch (Exception exception) when (IsRefusal(exception))
        {
            code = null;
        }
        if (code is null)
            return [];
        List<int> tokens = [];
        for (int at = 0; at < code.Length;)
        {
            var opCode = code[at] == 0xFE && at + 1 < code.Length ? TwoByteOpCodes[code[at + 1]] : OneByteOpCodes[code[at]];
            if (opCode.Size == 0)
                break;
            at += opCode.Size;
            if (opCode.OperandType == OperandType.InlineMethod && at + 4 <= code.Length)
                tokens.Add(BitConverter.ToInt32(code, at));
            at += OperandSize(opCode.OperandType, code, at);
        }
        return [.. tokens];
    }

    private static MethodBase? ResolveIn(Module module, int token, Type[] typeArguments, Type[] methodArguments)
    {
        try
        {
            return module.ResolveMethod(token, typeArguments, methodArguments);
        }
        catch (Exception exception) when (IsRefusal(exception))
        {
            return null;
        }
    }

    private static int OperandSize(OperandType type, byte[] code, int at) => type switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => at + 4 <= code.Length ? 4 + (4 * BitConverter.ToInt32(code, at)) : code.Length,
        _ => 4,
    };

    private void CompileNext(RuntimeMethodHandle? method)
    {
        while (later.TryTake(out var work))
            work();
        if (method is { } handle)
            Compile(handle);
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

    // Generic code is compiled for each set of type arguments, and is refused here where they are not all known; so is what
    // has no body. Either is compiled, or refused, at its first call as before.
    private static void Compile(RuntimeMethodHandle method)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(method);
        }
        catch (Exception exception) when (IsRefusal(exception))
        {
        }
    }

    private static bool IsRefusal(Exception exception) =>
        exception is ArgumentException or InvalidOperationException or InvalidProgramException or TypeLoadException
            or BadImageFormatException or FileNotFoundException or MissingMethodException or NotSupportedException
            or MissingMemberException;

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
