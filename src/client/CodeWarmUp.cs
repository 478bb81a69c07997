using System.Collections.Concurrent;
using System.Collections.Immutable;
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
/// the airplane's first frame and of the landing's. It is done in about 3 s, while the start screen is up. Meanwhile a second
/// thread compiles the generic code over structs that this code reaches with type arguments it names, about 20,000 methods;
/// generic code whose arguments only a running call knows is left to that call. The thunks of the classes that scripts meet,
/// which are made as the modules load, are compiled here too, as they are handed over, ahead of the rest.
/// </summary>
internal sealed class CodeWarmUp
{
    // A method's metadata token: its table's number in the top byte, its row below.
    private const int MethodTable = 0x06000000, TypeTable = 0x02000000;

    // However far the calls lead: the program, its libraries and the runtime's code that they reach make about 20,000.
    private const int MostInstantiations = 40_000;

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

    /// <summary>
    /// Begins with the assemblies in the order given, and their own dependencies that are not the runtime's, and at once, on
    /// a second thread, with the generic code that they reach, so that both are done the sooner.
    /// </summary>
    public static CodeWarmUp Start(IReadOnlyList<Assembly> assemblies)
    {
        var warmUp = new CodeWarmUp();
        var all = new Lazy<List<Assembly>>(() => [.. WithDependencies(assemblies)]);
        Begin("Code warm-up", () => warmUp.Run(all.Value, warmUp.CompileAll, serves: true));
        Begin("Generic code warm-up", () => warmUp.Run(all.Value, warmUp.CompileInstantiations, serves: false));
        return warmUp;

        static void Begin(string name, ThreadStart run) =>
            new Thread(run) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = name }.Start();
    }

    /// <summary>Has a warm-up thread do the work as soon as it can, before the rest of its own; from any thread.</summary>
    public void Later(Action work) => later.Add(work);

    private void Run(List<Assembly> assemblies, Func<List<Assembly>, int> compile, bool serves)
    {
        compile(assemblies);
        if (!serves)
            return;
        foreach (var work in later.GetConsumingEnumerable())
            work();
    }

    // By the handles of the methods that the assemblies define, token by token, rather than by their reflected form, which
    // would leave a description of each of some 35,000 methods on the heap; this way the whole allocates about 4 MB.
    private int CompileAll(List<Assembly> assemblies)
    {
        int count = 0;
        foreach (var assembly in assemblies)
        {
            var module = assembly.ManifestModule.ModuleHandle;
            for (int row = 1; Resolve(module, MethodTable | row) is var (found, method) && found; row++, count++)
                CompileNext(method);
        }
        return count;
    }

    // Generic code over structs (and over numbers and the like) is compiled for each set of type arguments, at its first call,
    // and is not among the methods above. The calls that name such arguments are found in the references to members of
    // generic types and in the instances of generic methods; from each, what its code calls with arguments that are then
    // known is followed, as far as a virtual or interface call, which only the object decides.
    private int CompileInstantiations(List<Assembly> assemblies)
    {
        using var walk = new InstantiationWalk();
        var initialized = new HashSet<Type>();
        int count = 0;
        foreach (var (method, instantiation) in walk.Run(assemblies))
        {
            CompileNext(null);
            CompileExactly(method.MethodHandle, instantiation);
            if (method.DeclaringType is { } owner && initialized.Add(owner) && owner.TypeInitializer is { } initializer)
                CompileExactly(initializer.MethodHandle, owner.IsGenericType ? TypeHandles(owner.GetGenericArguments(), []) : []);
            count++;
        }
        return count;
    }

    /// <summary>The generic code over structs that the assemblies' code reaches, each once; the first ones as it is found.</summary>
    internal static IEnumerable<MethodBase> Instantiations(IEnumerable<Assembly> assemblies)
    {
        using var walk = new InstantiationWalk();
        foreach (var (method, _) in walk.Run(assemblies))
            yield return method;
    }

    private static void CompileExactly(RuntimeMethodHandle method, RuntimeTypeHandle[] instantiation)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(method, instantiation);
        }
        catch (Exception exception) when (IsRefusal(exception))
        {
        }
    }

    private static RuntimeTypeHandle[] TypeHandles(Type[] typeArguments, Type[] methodArguments)
    {
        var handles = new RuntimeTypeHandle[typeArguments.Length + methodArguments.Length];
        for (int i = 0; i < typeArguments.Length; i++)
            handles[i] = typeArguments[i].TypeHandle;
        for (int i = 0; i < methodArguments.Length; i++)
            handles[typeArguments.Length + i] = methodArguments[i].TypeHandle;
        return handles;
    }

    /// <summary>
    /// The walk over the generic code, which reads each assembly's metadata and each generic definition's code from the
    /// assembly's own file once, and resolves by reflection only the calls that may lead to new code: those whose type
    /// arguments come from the caller's are resolved for each instance, those that name theirs once for the definition, and
    /// the rest, which name no generic code, not at all.
    /// </summary>
    private sealed class InstantiationWalk : IDisposable
    {
        private readonly Dictionary<Module, (PEReader Image, MetadataReader Metadata)?> images = [];
        // By the generic definition, whose code every instance shares.
        private readonly Dictionary<(Module, int), Calls> callsOf = [];
        private readonly Dictionary<Type, bool> holdsOwnStruct = [];
        private readonly Dictionary<Assembly, bool> runtimes = [];
        private readonly HashSet<Type> made = [];
        // Whatever was met, found or not.
        private readonly HashSet<MethodBase> seen = [];
        private readonly Stack<Found> next = new();
        private int found;

        public IEnumerable<(MethodBase Method, RuntimeTypeHandle[] Instantiation)> Run(IEnumerable<Assembly> assemblies)
        {
            foreach (var assembly in assemblies)
            {
                var module = assembly.ManifestModule;
                if (ImageOf(module) is not var (_, metadata))
                    continue;
                foreach (int token in InstantiationTokens(metadata))
                {
                    if (ResolveIn(module, token, null, null) is { } method && ArgumentsOf(method) is var (types, methods)
                        && HasStruct(types, methods) && !method.ContainsGenericParameters && !method.IsAbstract && seen.Add(method))
                    {
                        Push(method, types, methods);
                    }
                }
            }
            while (next.TryPop(out var method) && found < MostInstantiations)
            {
                found++;
                yield return (method.Method, TypeHandles(method.TypeArguments, method.MethodArguments));
                var calls = CallsOf(method.Method);
                foreach (var called in calls.Named)
                    Meet(called);
                foreach (int token in calls.Dependent)
                {
                    if (ResolveIn(method.Method.Module, token, method.TypeArguments, method.MethodArguments) is { } called)
                        Meet(called);
                }
            }
        }

        public void Dispose()
        {
            foreach (var image in images.Values)
                image?.Image.Dispose();
        }

        private void Meet(MethodBase called)
        {
            if (!seen.Add(called) || !OverOwnStructs(called, out var types, out var methods))
                return;
            Push(called, types, methods);
            // An object made here is called through its interfaces and overrides too.
            if (called is ConstructorInfo { DeclaringType: { } type } && made.Add(type))
            {
                foreach (var own in Overridable(type))
                {
                    if (seen.Add(own) && OverOwnStructs(own, out var ownTypes, out var ownMethods))
                        Push(own, ownTypes, ownMethods);
                }
            }
        }

        // The virtual methods that a type defines, read from its metadata, so that only they are reflected on.
        private List<MethodBase> Overridable(Type type)
        {
            List<MethodBase> found = [];
            if (ImageOf(type.Module) is not var (_, metadata) || (type.MetadataToken & 0xFF000000) != TypeTable)
                return found;
            var module = type.Module.ModuleHandle;
            foreach (var handle in metadata.GetTypeDefinition(MetadataTokens.TypeDefinitionHandle(type.MetadataToken & 0xFFFFFF)).GetMethods())
            {
                var attributes = metadata.GetMethodDefinition(handle).Attributes;
                if ((attributes & MethodAttributes.Virtual) == 0 || (attributes & MethodAttributes.Abstract) != 0)
                    continue;
                try
                {
                    if (MethodBase.GetMethodFromHandle(module.ResolveMethodHandle(MetadataTokens.GetToken(handle)), type.TypeHandle) is { } method)
                        found.Add(method);
                }
                catch (Exception exception) when (IsRefusal(exception))
                {
                }
            }
            return found;
        }

        private void Push(MethodBase method, Type[] typeArguments, Type[] methodArguments) =>
            next.Push(new Found(method, typeArguments, methodArguments));

        // Code whose type arguments are all classes is shared between them, and the runtime's is compiled ahead already;
        // the runtime's own code over its own structs, such as spans of characters, mostly comes compiled too, and is
        // compiled here where the program names it, but not followed into.
        private bool OverOwnStructs(MethodBase method, out Type[] typeArguments, out Type[] methodArguments)
        {
            (typeArguments, methodArguments) = ArgumentsOf(method);
            if (method.ContainsGenericParameters || method.IsAbstract)
                return false;
            foreach (var argument in typeArguments)
            {
                if (IsOrHoldsOwnStruct(argument))
                    return true;
            }
            foreach (var argument in methodArguments)
            {
                if (IsOrHoldsOwnStruct(argument))
                    return true;
            }
            return false;
        }

        private static bool HasStruct(Type[] typeArguments, Type[] methodArguments) =>
            Array.Exists(typeArguments, argument => argument.IsValueType) || Array.Exists(methodArguments, argument => argument.IsValueType);

        private bool IsOrHoldsOwnStruct(Type type)
        {
            if (holdsOwnStruct.TryGetValue(type, out bool holds))
                return holds;
            holds = (type.IsValueType && !IsRuntimes(type.Assembly))
                || (type.IsGenericType && Array.Exists(type.GetGenericArguments(), IsOrHoldsOwnStruct))
                || (type.HasElementType && IsOrHoldsOwnStruct(type.GetElementType()!));
            holdsOwnStruct[type] = holds;
            return holds;
        }

        private bool IsRuntimes(Assembly assembly)
        {
            if (!runtimes.TryGetValue(assembly, out bool theirs))
                runtimes[assembly] = theirs = CodeWarmUp.IsRuntimes(assembly.GetName().Name ?? "");
            return theirs;
        }

        private static (Type[] TypeArguments, Type[] MethodArguments) ArgumentsOf(MethodBase method) =>
            (method.DeclaringType is { IsGenericType: true } owner ? owner.GetGenericArguments() : [],
                method.IsGenericMethod ? method.GetGenericArguments() : []);

        private (PEReader Image, MetadataReader Metadata)? ImageOf(Module module)
        {
            if (images.TryGetValue(module, out var image))
                return image;
            image = null;
            if (module.Assembly.Location is { Length: > 0 } file)
            {
                try
                {
                    var reader = new PEReader(File.OpenRead(file));
                    image = reader.HasMetadata ? (reader, reader.GetMetadataReader()) : null;
                    if (image is null)
                        reader.Dispose();
                }
                catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or BadImageFormatException)
                {
                }
            }
            images[module] = image;
            return image;
        }

        // The references to members of generic types, and the instances of generic methods, that name all their type
        // arguments, a struct among them: the others are resolved from within the code that gives them, or share their code.
        private static List<int> InstantiationTokens(MetadataReader metadata)
        {
            List<int> tokens = [];
            foreach (var reference in metadata.MemberReferences)
            {
                var member = metadata.GetMemberReference(reference);
                if (member.Parent.Kind == HandleKind.TypeSpecification && member.GetKind() == MemberReferenceKind.Method
                    && Kind(metadata, reference) == CallKind.Named && HasStructArgument(metadata, (TypeSpecificationHandle)member.Parent))
                {
                    tokens.Add(MetadataTokens.GetToken(reference));
                }
            }
            for (int row = 1; row <= metadata.GetTableRowCount(TableIndex.MethodSpec); row++)
            {
                var handle = MetadataTokens.MethodSpecificationHandle(row);
                var instance = metadata.GetMethodSpecification(handle);
                if (Kind(metadata, handle) == CallKind.Named && (instance.DecodeSignature(ValueTypes.Finder, null).Contains(true)
                    || (instance.Method.Kind == HandleKind.MemberReference
                        && metadata.GetMemberReference((MemberReferenceHandle)instance.Method).Parent is { Kind: HandleKind.TypeSpecification } owner
                        && HasStructArgument(metadata, (TypeSpecificationHandle)owner))))
                {
                    tokens.Add(MetadataTokens.GetToken(handle));
                }
            }
            return tokens;
        }

        // Whether an instance of a generic type has a struct among its type arguments, as its signature says.
        private static bool HasStructArgument(MetadataReader metadata, TypeSpecificationHandle type)
        {
            var signature = metadata.GetBlobReader(metadata.GetTypeSpecification(type).Signature);
            if (signature.ReadSignatureTypeCode() != SignatureTypeCode.GenericTypeInstance)
                return false;
            signature.ReadCompressedInteger();
            signature.ReadTypeHandle();
            var decoder = new SignatureDecoder<bool, object?>(ValueTypes.Finder, metadata, null);
            for (int count = signature.ReadCompressedInteger(); count > 0; count--)
            {
                if (decoder.DecodeType(ref signature))
                    return true;
            }
            return false;
        }

        private Calls CallsOf(MethodBase method)
        {
            var key = (method.Module, method.MetadataToken);
            if (callsOf.TryGetValue(key, out var calls))
                return calls;
            calls = Calls.None;
            if (ImageOf(method.Module) is var (image, metadata) && (method.MetadataToken & 0xFF000000) == MethodTable)
            {
                try
                {
                    calls = Read(method.Module, image, metadata, MetadataTokens.MethodDefinitionHandle(method.MetadataToken & 0xFFFFFF));
                }
                catch (BadImageFormatException)
                {
                }
            }
            callsOf[key] = calls;
            return calls;
        }

        // The methods that the code calls, makes delegates of, or makes objects with, where they are generic code.
        private static Calls Read(Module module, PEReader image, MetadataReader metadata, MethodDefinitionHandle definition)
        {
            int address = metadata.GetMethodDefinition(definition).RelativeVirtualAddress;
            if (address == 0)
                return Calls.None;
            var code = image.GetMethodBody(address).GetILReader();
            List<int> dependent = [];
            List<MethodBase> named = [];
            while (code.RemainingBytes > 0)
            {
                byte first = code.ReadByte();
                if (first == 0xFE && code.RemainingBytes == 0)
                    break;
                var opCode = first == 0xFE ? TwoByteOpCodes[code.ReadByte()] : OneByteOpCodes[first];
                if (opCode.Size == 0)
                    break;
                if (opCode.OperandType == OperandType.InlineSwitch && code.RemainingBytes >= 4)
                {
                    long targets = 4L * (uint)code.ReadInt32();
                    if (targets > code.RemainingBytes)
                        break;
                    code.Offset += (int)targets;
                    continue;
                }
                int operand = opCode.OperandType switch
                {
                    OperandType.InlineNone => 0,
                    OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                    OperandType.InlineVar => 2,
                    OperandType.InlineI8 or OperandType.InlineR => 8,
                    _ => 4,
                };
                if (opCode.OperandType == OperandType.InlineMethod && code.RemainingBytes >= 4)
                {
                    int token = code.ReadInt32();
                    switch (Kind(metadata, MetadataTokens.EntityHandle(token)))
                    {
                        case CallKind.Dependent:
                            dependent.Add(token);
                            break;
                        case CallKind.Named when ResolveIn(module, token, null, null) is { } called:
                            named.Add(called);
                            break;
                    }
                    continue;
                }
                if (operand > code.RemainingBytes)
                    break;
                code.Offset += operand;
            }
            return new Calls([.. dependent], [.. named]);
        }

        private static CallKind Kind(MetadataReader metadata, EntityHandle handle)
        {
            switch (handle.Kind)
            {
                case HandleKind.MemberReference:
                    var member = metadata.GetMemberReference((MemberReferenceHandle)handle);
                    if (member.Parent.Kind != HandleKind.TypeSpecification)
                        return CallKind.None;
                    return NamesGenericParameters(metadata, (TypeSpecificationHandle)member.Parent) ? CallKind.Dependent : CallKind.Named;
                case HandleKind.MethodSpecification:
                    var instance = metadata.GetMethodSpecification((MethodSpecificationHandle)handle);
                    if (instance.DecodeSignature(GenericParameters.Finder, null).Contains(true))
                        return CallKind.Dependent;
                    return Kind(metadata, instance.Method) == CallKind.Dependent ? CallKind.Dependent : CallKind.Named;
                default:
                    return CallKind.None;
            }
        }

        private static bool NamesGenericParameters(MetadataReader metadata, TypeSpecificationHandle type) =>
            metadata.GetTypeSpecification(type).DecodeSignature(GenericParameters.Finder, null);

        private static MethodBase? ResolveIn(Module module, int token, Type[]? typeArguments, Type[]? methodArguments)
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

        private enum CallKind { None, Named, Dependent }

        private readonly record struct Found(MethodBase Method, Type[] TypeArguments, Type[] MethodArguments);

        // The calls whose type arguments come from the caller's, by their tokens, and those that name theirs, resolved.
        private sealed record Calls(int[] Dependent, MethodBase[] Named)
        {
            public static readonly Calls None = new([], []);
        }
    }

    // Whether a type in a signature is a struct, or a number and the like, by the kind that the signature gives it.
    private sealed class ValueTypes : ISignatureTypeProvider<bool, object?>
    {
        public static readonly ValueTypes Finder = new();

        public bool GetArrayType(bool elementType, ArrayShape shape) => false;

        public bool GetByReferenceType(bool elementType) => false;

        public bool GetFunctionPointerType(MethodSignature<bool> signature) => false;

        public bool GetGenericInstantiation(bool genericType, ImmutableArray<bool> typeArguments) => genericType;

        public bool GetGenericMethodParameter(object? genericContext, int index) => false;

        public bool GetGenericTypeParameter(object? genericContext, int index) => false;

        public bool GetModifiedType(bool modifier, bool unmodifiedType, bool isRequired) => unmodifiedType;

        public bool GetPinnedType(bool elementType) => elementType;

        public bool GetPointerType(bool elementType) => false;

        public bool GetPrimitiveType(PrimitiveTypeCode typeCode) => typeCode is not (PrimitiveTypeCode.Object or PrimitiveTypeCode.String);

        public bool GetSZArrayType(bool elementType) => false;

        public bool GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) =>
            rawTypeKind == (byte)SignatureTypeKind.ValueType;

        public bool GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) =>
            rawTypeKind == (byte)SignatureTypeKind.ValueType;

        public bool GetTypeFromSpecification(MetadataReader reader, object? genericContext, TypeSpecificationHandle handle, byte rawTypeKind) =>
            reader.GetTypeSpecification(handle).DecodeSignature(this, genericContext);
    }

    // Whether a type's signature holds a type parameter of its caller, so that it names a different type in each instance.
    private sealed class GenericParameters : ISignatureTypeProvider<bool, object?>
    {
        public static readonly GenericParameters Finder = new();

        public bool GetArrayType(bool elementType, ArrayShape shape) => elementType;

        public bool GetByReferenceType(bool elementType) => elementType;

        public bool GetFunctionPointerType(MethodSignature<bool> signature) => signature.ReturnType || signature.ParameterTypes.Contains(true);

        public bool GetGenericInstantiation(bool genericType, ImmutableArray<bool> typeArguments) => genericType || typeArguments.Contains(true);

        public bool GetGenericMethodParameter(object? genericContext, int index) => true;

        public bool GetGenericTypeParameter(object? genericContext, int index) => true;

        public bool GetModifiedType(bool modifier, bool unmodifiedType, bool isRequired) => unmodifiedType;

        public bool GetPinnedType(bool elementType) => elementType;

        public bool GetPointerType(bool elementType) => elementType;

        public bool GetPrimitiveType(PrimitiveTypeCode typeCode) => false;

        public bool GetSZArrayType(bool elementType) => elementType;

        public bool GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) => false;

        public bool GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => false;

        public bool GetTypeFromSpecification(MetadataReader reader, object? genericContext, TypeSpecificationHandle handle, byte rawTypeKind) =>
            reader.GetTypeSpecification(handle).DecodeSignature(this, genericContext);
    }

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
