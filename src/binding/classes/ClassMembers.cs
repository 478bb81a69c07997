using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Brask.Binding;

/// <summary>
/// What a name of a class stands for: a value that never changes (method, constant, nested class), or accessors.
/// </summary>
internal sealed record Member(object? Value, Thunk? Getter = null, Thunk? Setter = null);

/// <summary>
/// A name that scripts can reach on a class or its objects, and what stands behind it: a nested class, a constant, one field or
/// property, or the forms of a method in the order in which they are tried. Reference documents are written from these.
/// </summary>
public sealed record ScriptMember(Type Owner, string Name, bool IsStatic, MemberInfo[] Forms, bool CanGet = false, bool CanSet = false);

/// <summary>
/// Finds the members of one type by name. An object whose own class is out of reach shows its nearest base class and those of its
/// interfaces that are in reach.
/// </summary>
internal sealed class ClassMembers
{
    private const BindingFlags Statics = BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy;
    private const BindingFlags Instances = BindingFlags.Public | BindingFlags.Instance;

    private static readonly (string Metamethod, string Method)[] OperatorNames =
    [
        ("__add", "op_Addition"), ("__sub", "op_Subtraction"), ("__mul", "op_Multiply"), ("__div", "op_Division"),
        ("__mod", "op_Modulus"), ("__unm", "op_UnaryNegation"), ("__lt", "op_LessThan"), ("__le", "op_LessThanOrEqual"),
    ];

    private readonly Type type;
    private readonly ScriptCatalog catalog;
    private readonly Type[] faces;
    private readonly ConcurrentDictionary<(string Name, bool IsStatic), Member> known = new();
    private (string, Thunk)[]? operators;
    private int builtAhead;

    public ClassMembers(Type type, ScriptCatalog catalog)
    {
        this.type = type;
        this.catalog = catalog;

        // Arrays and delegates are part of the language rather than classes that someone would list.
        var ownFace = type.IsArray || IsDelegate ? [type] : Lineage(type).Where(catalog.IsVisible).Take(1);
        faces = [.. ownFace, .. type.GetInterfaces().Where(catalog.IsVisible)];
        Constructor = Thunk.Lazy(() => MethodCompiler.Constructor(type, CanConstruct ? Usable(type.GetConstructors()) : null));
    }

    public Thunk Constructor { get; }

    /// <summary>The metamethods and the indexer of the type's objects, under the names that the prelude expects.</summary>
    public (string Name, Thunk Thunk)[] Operators => LazyInitializer.EnsureInitialized(ref operators, () => [.. FindOperators()]);

    private bool IsDelegate => type.IsSubclassOf(typeof(Delegate));

    // A delegate's constructor takes a raw code address.
    private bool CanConstruct => catalog.IsVisible(type) && !type.IsAbstract && !IsDelegate && Conversions.CanCross(type);

    public Member? Find(string name, bool isStatic)
    {
        // Misses are not remembered: the keys of a map come through here too.
        if (known.TryGetValue((name, isStatic), out var member))
            return member;
        member = Resolve(name, isStatic) is { } found ? FromBase(found) ?? Compile(found) : null;
        return member is null ? null : known.GetOrAdd((name, isStatic), member);
    }

    // An object's member that its class inherits, or overrides, from the nearest base class in reach, where that class
    // finds the same forms, shares that class's thunks, which call it as declared there. The objects that scripts meet are
    // often of classes below the one that a member gives (a renderer that is a skin, a collider of a height field), and
    // each would otherwise compile its own thunks at its first calls. Errors name the class that the script sees, so
    // where that is not the base class only the getter, which gives none, is shared.
    private Member? FromBase(ScriptMember found)
    {
        if (found.IsStatic || type.IsValueType || type.IsArray || IsDelegate
            || Lineage(type.BaseType).FirstOrDefault(catalog.IsVisible) is not { } below)
        {
            return null;
        }
        var members = catalog.MembersOf(below);
        if (members.Resolve(found.Name, isStatic: false) is not { } there || there.CanGet != found.CanGet
            || there.CanSet != found.CanSet || !there.Forms.Select(Declared).SequenceEqual(found.Forms.Select(Declared))
            || members.Find(found.Name, isStatic: false) is not { } shared)
        {
            return null;
        }
        return there.Owner == found.Owner ? shared
            : found.Forms[0] is FieldInfo { IsLiteral: false } or PropertyInfo ? Compile(found) with { Getter = shared.Getter }
            : null;

        // Where a member is first declared: an override is the same member as the one it overrides.
        static (Module, int) Declared(MemberInfo form) => (form switch
        {
            MethodInfo method => method.GetBaseDefinition(),
            PropertyInfo property => property.GetAccessors()[0].GetBaseDefinition(),
            _ => form,
        }) is var first ? (first.Module, first.MetadataToken) : default;
    }

    /// <summary>Every member that scripts can reach, as <see cref="Find"/> would find it, in no particular order.</summary>
    public IEnumerable<ScriptMember> All()
    {
        var statics = catalog.IsVisible(type) ? type.GetMembers(Statics).Select(member => (member.Name, true)) : [];
        // A static class has no objects.
        var instances = type is { IsAbstract: true, IsSealed: true } ? [] : faces.SelectMany(face => face.GetMembers(Instances))
            .Select(member => (member.Name, false))
            .Concat(catalog.ExtensionNames.Where(name => catalog.ExtensionsOf(type, name).Any()).Select(name => (name, false)));
        foreach (var (name, isStatic) in statics.Concat(instances).Distinct())
        {
            if (Resolve(name, isStatic) is { } found)
                yield return found;
        }
    }

    /// <summary>
    /// Compiles, on any thread, the thunks of the constructor, the operators and the members whose names the scripts hold, so
    /// that the scripts' first calls find them done; then hands over, to be built ahead in turn, the classes of what those
    /// members give and the delegates that they take, which the scripts are likely to meet next. A member whose name only a
    /// script read later holds is handed over as that script is read. Whatever fails here is left to the first call, which
    /// fails as it always has and gives the error. A second call does nothing.
    /// </summary>
    public void BuildAll()
    {
        if (Interlocked.Exchange(ref builtAhead, 1) != 0)
            return;
        if (Attempt(() => Operators) is not { } operatorThunks || Attempt(() => All().ToArray()) is not { } all)
            return;
        Attempt(Constructor.Build);
        foreach (var (_, thunk) in operatorThunks)
            Attempt(thunk.Build);
        foreach (var found in all)
        {
            if (catalog.IsNamedInScripts(found.Name, () => BuildAhead(found)))
                BuildAhead(found);
        }
    }

    private void BuildAhead(ScriptMember found)
    {
        if (Attempt(() => Find(found.Name, found.IsStatic)) is not { } member)
            return;
        foreach (var thunk in (ReadOnlySpan<Thunk?>)[member.Value as Thunk, member.Getter, member.Setter])
        {
            if (thunk is not null)
                Attempt(thunk.Build);
        }
        foreach (var type in TypesMet(found))
        {
            if (DelegateCompiler.CanWrap(type))
                Attempt(() => DelegateCompiler.Prepare(type));
            else if (catalog.IsVisible(type) && !type.IsPrimitive && type != typeof(string))
                catalog.BuildAhead?.Invoke(catalog.MembersOf(type).BuildAll);
        }
    }

    // What a member gives a script, by its result or through an out parameter (an array, and what it holds), and the
    // delegates that it takes from one.
    private static IEnumerable<Type> TypesMet(ScriptMember member) => member.Forms.SelectMany(form => form switch
    {
        Type nested => [nested],
        FieldInfo field => [field.FieldType],
        PropertyInfo property => [property.PropertyType],
        MethodInfo method => [method.ReturnType, .. method.GetParameters()
            .Where(parameter => parameter.ParameterType.IsByRef || DelegateCompiler.CanWrap(parameter.ParameterType))
            .Select(parameter => Conversions.WithoutRef(parameter.ParameterType))],
        _ => Enumerable.Empty<Type>(),
    }).SelectMany(type => type.IsArray ? [type, type.GetElementType()!] : type.HasElementType ? [type.GetElementType()!] : (Type[])[type])
        .Distinct();

    /// <summary>The forms of the constructor that scripts can call, or none.</summary>
    public MethodBase[] ConstructorForms => CanConstruct ? Usable(type.GetConstructors()) : [];

    private ScriptMember? Resolve(string name, bool isStatic) => isStatic
        ? catalog.IsVisible(type) ? FindIn(type, name, Statics, isStatic) : null
        : faces.Select(face => FindIn(face, name, Instances, isStatic)).FirstOrDefault(found => found is not null)
          ?? Methods(type, name, isStatic, Usable(catalog.ExtensionsOf(type, name)));

    private static Member Compile(ScriptMember found) => found.Forms[0] switch
    {
        Type nested => new Member(nested),
        FieldInfo { IsLiteral: true } constant => new Member(constant.GetValue(null)),
        FieldInfo or PropertyInfo => Accessors(found.Forms[0], found.CanGet, found.CanSet),
        _ => new Member(Thunk.Lazy(() => MethodCompiler.Method(found.Owner, found.Name, [.. found.Forms.Cast<MethodBase>()]))),
    };

    // Nothing may leave the thread that builds ahead: the call that needs what failed meets the same failure.
    private static T? Attempt<T>(Func<T?> work) where T : class
    {
        try
        {
            return work();
        }
        catch (Exception)
        {
            return null;
        }
    }

    private static IEnumerable<Type> Lineage(Type? type)
    {
        for (; type is not null; type = type.BaseType)
            yield return type;
    }

    private static ScriptMember? Methods(Type owner, string name, bool isStatic, MethodBase[] forms) =>
        forms.Length == 0 ? null : new ScriptMember(owner, name, isStatic, forms);

    /// <summary>
    /// Events are reached through their accessors. Those of properties stay out, to leave "get_X" to real methods.
    /// </summary>
    private static bool IsCalledByName(MethodInfo method) =>
        !method.IsSpecialName || method.Name.StartsWith("add_", StringComparison.Ordinal)
                              || method.Name.StartsWith("remove_", StringComparison.Ordinal);

    private static bool CanSet(PropertyInfo property) =>
        property.GetSetMethod() is { } setter
        && !setter.ReturnParameter.GetRequiredCustomModifiers().Contains(typeof(IsExternalInit));

    private static Member Accessors(MemberInfo member, bool canGet, bool canSet) => new(
        Value: null,
        canGet ? Thunk.Lazy(() => MethodCompiler.Getter(member)) : null,
        canSet ? Thunk.Lazy(() => MethodCompiler.Setter(member)) : null);

    private ScriptMember? FindIn(Type face, string name, BindingFlags flags, bool isStatic)
    {
        // Reflection takes a trailing "*" as a wildcard, hence the second look at the name.
        var members = InOrder(face.GetMember(name, flags).Where(member => member.Name == name));
        return members.FirstOrDefault() switch
        {
            Type nested when catalog.IsVisible(nested) => new ScriptMember(face, name, isStatic, [nested]),
            FieldInfo { IsLiteral: true } constant => new ScriptMember(face, name, isStatic, [constant]),
            FieldInfo field when Conversions.CanCross(field.FieldType) =>
                new ScriptMember(face, name, isStatic, [field], CanGet: true, CanSet: !field.IsInitOnly),
            PropertyInfo property when Conversions.CanCross(property.PropertyType) && property.GetIndexParameters() is [] =>
                new ScriptMember(face, name, isStatic, [property], property.GetGetMethod() is not null, CanSet(property)),
            MethodInfo => Methods(face, name, isStatic, Usable(members.OfType<MethodInfo>().Where(IsCalledByName))),
            _ => null,
        };
    }

    private IEnumerable<(string, Thunk)> FindOperators()
    {
        (string Key, string Method, BindingFlags Flags)[] wanted =
        [
            .. OperatorNames.Select(entry => (entry.Metamethod, entry.Method, Statics)),
            ("__call", IsDelegate ? "Invoke" : "", Instances),
            ("tryGetItem", type.IsAssignableTo(typeof(IDictionary)) ? "TryGetValue" : "", Instances),
            ("getItem", type.IsArray ? "Get" : "get_Item", Instances),
            ("setItem", type.IsArray ? "Set" : "set_Item", Instances),
        ];
        foreach (var (key, method, flags) in wanted)
        {
            var forms = Usable(faces.SelectMany(face => face.GetMember(method, MemberTypes.Method, flags)).Cast<MethodBase>());
            var missIsNil = key is "getItem" or "tryGetItem";
            if (forms.Length > 0)
                yield return (key, Thunk.Lazy(() => MethodCompiler.Operator(type, method, forms, missIsNil)));
        }
        if ((Find("Length", isStatic: false) ?? Find("Count", isStatic: false))?.Getter is { } length)
            yield return ("__len", length);
    }

    /// <summary>The forms that scripts can call, in the order in which they are tried.</summary>
    private MethodBase[] Usable(IEnumerable<MethodBase> forms) =>
    [
        .. InOrder(forms.Where(Conversions.CanCall))
            .DistinctBy(form => string.Join(',', form.GetParameters().Select(parameter => parameter.ParameterType))),
    ];

    /// <summary>A class's own members before inherited ones, and otherwise as they are declared.</summary>
    private T[] InOrder<T>(IEnumerable<T> members) where T : MemberInfo =>
    [
        .. members.Where(member => !catalog.IsHidden(member))
            .OrderByDescending(member => Lineage(member.DeclaringType).Count())
            .ThenBy(member => member.MetadataToken),
    ];
}
