using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Brask.Desktop.Tests;

/// <summary>
/// Every static that a run can change is put back by a method marked <see cref="ResetsStaticsAttribute"/>, or one test would
/// see what another left. This reads the code of every project under src/, so that a new static without a reset fails here
/// rather than in whichever test happens to run after another.
/// </summary>
public class StaticsTests
{
    private const BindingFlags DeclaredStatics = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly;
    private const BindingFlags DeclaredInstances = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly;

    /// <summary>Statics that no rule below covers and that are shared between runs on purpose.</summary>
    private static readonly Dictionary<string, string> SharedOnPurpose = new()
    {
        ["Brask.Engine.EngineObject.lastId"] = "ids only have to differ, and an object of an earlier run never meets a later one",
        ["Brask.Engine.PathFinder.search"] = "the same, for the marks that a search leaves on the patches it has seen",
        ["Brask.Engine.SolverRoom.unavailable"] = "a fact about the physics library, found on first use",
        ["Brask.Engine.Folders.<Package>k__BackingField"] = "set by whoever starts: the program from its options, a test from its folder",
        ["Brask.Engine.Folders.<Persistent>k__BackingField"] = "the same",
        ["Brask.Engine.Audio.Mix"] = "scratch that each mix fills before it reads",
        ["Brask.Engine.Lighting.Usual"] = "the daylight of a scene without a sun, only ever read",
        ["Brask.Engine.SurfaceMaterial.<Default>k__BackingField"] = "the material of a collider without one, only ever read",
        ["Base.Load.SceneBundleRequest.Result"] = "the stand-in result of every scene bundle, only ever read",
        ["Brask.Binding.ScriptEnvironment.Created"] = "the binding knows no resets; its initialisers take themselves off before they add themselves",
    };

    [Fact]
    public void Every_static_that_a_run_can_change_has_a_reset()
    {
        var assemblies = SourceAssemblies();
        var reached = Reach(assemblies);

        string[] missing =
        [
            .. assemblies.Where(assembly => assembly != typeof(Program).Assembly)
                .SelectMany(assembly => assembly.GetTypes())
                .Where(type => !IsGenerated(type) && !type.IsGenericTypeDefinition)
                .SelectMany(type => type.GetFields(DeclaredStatics))
                .Where(field => CanChange(field) && !IsReset(field, reached))
                .Select(field => $"{field.DeclaringType!.FullName}.{field.Name}")
                .Where(name => !SharedOnPurpose.ContainsKey(name))
                .Order(StringComparer.Ordinal),
        ];

        Assert.True(missing.Length == 0, $"These statics have no reset:\n{string.Join('\n', missing)}");
    }

    /// <summary>
    /// The assemblies of the projects under src/, but for the program's own: it holds the window, GL and the sound device,
    /// which a process opens once, and the tests run it as a process of its own.
    /// </summary>
    private static Assembly[] SourceAssemblies() =>
    [
        .. Directory.EnumerateFiles(Path.Combine(TestEngine.RepositoryRoot, "src"), "*.csproj", SearchOption.AllDirectories)
            .Select(project => Assembly.Load(Path.GetFileNameWithoutExtension(project))),
    ];

    /// <summary>
    /// Whether the field's value can differ from one run to the next. These cannot: constants; what the compiler or a generator
    /// writes (lambda caches, regular expressions); a thread's own scratch; statics of a generic class, which one method cannot
    /// reset for every type argument, and which hold only caches and spares; and read-only fields that hold a value that does
    /// not change (see <see cref="IsFixed"/>) or a cache of facts about the code, which every run would fill alike.
    /// </summary>
    private static bool CanChange(FieldInfo field)
    {
        if (field.IsLiteral || field.IsDefined(typeof(ThreadStaticAttribute)))
            return false;
        if (!field.IsInitOnly)
            return true;
        // A field's declared type may tell, or the type of what it holds.
        Type[] types = [field.FieldType, field.GetValue(null)?.GetType() ?? field.FieldType];
        return !types.Any(type => IsFixed(type, []) || IsCache(type));
    }

    private static bool IsGenerated(Type type) =>
        type.IsDefined(typeof(CompilerGeneratedAttribute)) || type.Name.StartsWith('<')
        || type.DeclaringType is { } outer && IsGenerated(outer);

    /// <summary>
    /// A value that cannot change once made: a number, a text, a type or member, a function; a struct whose fields are fixed; a
    /// class of ours whose fields are read-only and fixed, or back a property without a setter that works its value out once;
    /// a collection declared read-only; an array, which the code keeps as a table, or as scratch that each use fills before it
    /// reads; and an object of the runtime's that is no collection (options, clients, locks, expressions), made once and used
    /// as it is.
    /// </summary>
    private static bool IsFixed(Type type, HashSet<Type> seen)
    {
        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || typeof(MemberInfo).IsAssignableFrom(type)
            || type.IsSubclassOf(typeof(Delegate)) || type.IsArray || IsReadOnlyView(type) || !seen.Add(type))
            return true;
        if (!IsOurs(type))
            return type.IsValueType ? FieldsOf(type).All(field => IsFixed(field.FieldType, seen)) : !typeof(IEnumerable).IsAssignableFrom(type);
        if (type.IsInterface)
            return false;
        return FieldsOf(type).All(field =>
            (type.IsValueType || field.IsInitOnly || IsWorkedOutOnce(field)) && (IsFixed(field.FieldType, seen) || IsCache(field.FieldType)));
    }

    private static IEnumerable<FieldInfo> FieldsOf(Type type)
    {
        for (var level = type; level is not null && level != typeof(object); level = level.BaseType)
        {
            foreach (var field in level.GetFields(DeclaredInstances))
                yield return field;
        }
    }

    private static bool IsWorkedOutOnce(FieldInfo field) =>
        field.Name is ['<', .. var rest] && rest.Split('>')[0] is var property
        && field.DeclaringType!.GetProperty(property, DeclaredInstances) is { SetMethod: null };

    private static bool IsOurs(Type type) => type.Assembly.GetName().Name!.StartsWith("Brask.", StringComparison.Ordinal);

    private static bool IsReadOnlyView(Type type) =>
        type.IsGenericType && type.GetGenericTypeDefinition() is var definition
        && (definition == typeof(IReadOnlyList<>) || definition == typeof(IReadOnlyCollection<>)
            || definition == typeof(IReadOnlyDictionary<,>) || definition == typeof(IReadOnlySet<>) || definition == typeof(IEnumerable<>));

    /// <summary>
    /// A cache: something made once on first use, a collection made for sharing between threads, or a set or map whose keys or
    /// values are types, members or assemblies, which are facts about the code.
    /// </summary>
    private static bool IsCache(Type type)
    {
        if (!type.IsGenericType)
            return false;
        var definition = type.GetGenericTypeDefinition();
        return definition == typeof(Lazy<>) || definition == typeof(ConcurrentDictionary<,>) || definition == typeof(ConditionalWeakTable<,>)
            || (definition == typeof(Dictionary<,>) || definition == typeof(HashSet<>)) && type.GetGenericArguments().Any(IsAboutCode);
    }

    private static bool IsAboutCode(Type type) =>
        typeof(MemberInfo).IsAssignableFrom(type) || type == typeof(Assembly)
        || Nullable.GetUnderlyingType(type) is { } inner && IsAboutCode(inner)
        || type.FullName?.StartsWith("System.ValueTuple", StringComparison.Ordinal) == true && IsAboutCode(type.GetGenericArguments()[0]);

    /// <summary>
    /// An assigned field is reset by an assignment; a read-only one, by a reset that reaches its value: through the field, or
    /// through one of our interfaces, as the facades' selections are cleared through the list that they enrol in.
    /// </summary>
    private static bool IsReset(FieldInfo field, Reached reached) => field.IsInitOnly
        ? reached.Read.Contains(field) || field.FieldType.GetInterfaces().Any(reached.Cleared.Contains)
        : reached.Written.Contains(field);

    private sealed record Reached(HashSet<FieldInfo> Read, HashSet<FieldInfo> Written, HashSet<Type> Cleared);

    /// <summary>What the resets touch: the statics that they read and write, also in the methods of ours that they call.</summary>
    private static Reached Reach(Assembly[] assemblies)
    {
        var ours = assemblies.ToHashSet();
        var reached = new Reached([], [], []);
        var seen = new HashSet<MethodBase>();
        var pending = new Stack<MethodBase>(assemblies.SelectMany(assembly => assembly.GetTypes())
            .SelectMany(type => type.GetMethods(DeclaredStatics)).Where(method => method.IsDefined(typeof(ResetsStaticsAttribute))));
        while (pending.TryPop(out var method))
        {
            if (!seen.Add(method) || method.GetMethodBody()?.GetILAsByteArray() is not { } code)
                continue;
            foreach (var (opcode, token) in References(code))
            {
                if (opcode.OperandType == OperandType.InlineField)
                {
                    var field = Definition(method.Module.ResolveField(token, Arguments(method.DeclaringType), Arguments(method))!);
                    if (opcode == OpCodes.Ldsfld || opcode == OpCodes.Ldsflda)
                        reached.Read.Add(field);
                    if (opcode == OpCodes.Stsfld || opcode == OpCodes.Ldsflda)
                        reached.Written.Add(field);
                    continue;
                }
                var called = method.Module.ResolveMethod(token, Arguments(method.DeclaringType), Arguments(method));
                if (called is null || !ours.Contains(called.Module.Assembly))
                    continue;
                pending.Push(Definition(called));
                if (called.DeclaringType is { IsInterface: true } face)
                    reached.Cleared.Add(face.IsConstructedGenericType ? face.GetGenericTypeDefinition() : face);
            }
        }
        return reached;
    }

    private static Type[]? Arguments(Type? type) => type is { IsGenericType: true } ? type.GetGenericArguments() : null;

    private static Type[]? Arguments(MethodBase method) => method is MethodInfo { IsGenericMethod: true } ? method.GetGenericArguments() : null;

    private static FieldInfo Definition(FieldInfo field) => field.DeclaringType is { IsConstructedGenericType: true } type
        ? type.GetGenericTypeDefinition().GetField(field.Name, DeclaredStatics | BindingFlags.Instance)!
        : field;

    private static MethodBase Definition(MethodBase method) => method.DeclaringType is { IsConstructedGenericType: true } type
        ? MethodBase.GetMethodFromHandle(method.MethodHandle, type.GetGenericTypeDefinition().TypeHandle) ?? method
        : method;

    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(field => (OpCode)field.GetValue(null)!)
        .ToDictionary(opcode => opcode.Value);

    /// <summary>The instructions of a method body that name a field or a method, with the token that they name it by.</summary>
    private static IEnumerable<(OpCode OpCode, int Token)> References(byte[] code)
    {
        for (int at = 0; at < code.Length;)
        {
            bool twoBytes = code[at] == 0xFE;
            var opcode = OpCodesByValue[twoBytes ? (short)(0xFE00 | code[at + 1]) : code[at]];
            at += twoBytes ? 2 : 1;
            if (opcode.OperandType is OperandType.InlineField or OperandType.InlineMethod)
                yield return (opcode, BitConverter.ToInt32(code, at));
            at += opcode.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(code, at),
                _ => 4,
            };
        }
    }
}
