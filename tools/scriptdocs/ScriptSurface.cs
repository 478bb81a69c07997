using System.Reflection;
using Brask.Binding;

namespace Brask.ScriptDocs;

/// <summary>A type as scripts see it: a Lua type ("integer", "function"), or a class by the name it is imported by.</summary>
internal sealed record ScriptType(string Name, bool IsClass)
{
    public static readonly ScriptType Any = new("any", false);
}

internal sealed record Parameter(string Name, ScriptType Type, bool Optional);

/// <summary>One form of a method or constructor: what goes in, and what comes back (the result, then ref and out values).</summary>
internal sealed record Signature(Parameter[] Parameters, ScriptType[] Results, string Summary);

internal enum MemberKind { Constant, Value, Method }

internal sealed record Member(
    string Name, bool IsStatic, MemberKind Kind, ScriptType Type, string Summary,
    string? Constant = null, bool CanGet = true, bool CanSet = false, Signature[]? Forms = null);

internal sealed record ClassEntry(
    Type Type, string Name, string Summary, string? Base, string[] Interfaces, bool IsEnum,
    Signature? Call, Signature[] Constructors, Member[] Members)
{
    public string Namespace => Type.Namespace ?? "";

    /// <summary>The name without the namespace, as the class is also imported where no other class has it.</summary>
    public string BareName => Namespace == "" ? Name : Name[(Namespace.Length + 1)..];
}

/// <summary>
/// Everything that scripts can import, walked through the catalog that the binding uses, sorted by name. A class lists what
/// it adds: what it inherits from a class or interface in reach is listed there. An enumeration has only its values, since
/// a value of one is an integer in scripts.
/// </summary>
internal sealed class ScriptSurface
{
    private readonly ScriptCatalog catalog;
    private readonly DocComments comments;

    private ScriptSurface(ScriptCatalog catalog, DocComments comments)
    {
        this.catalog = catalog;
        this.comments = comments;
        Classes = [.. catalog.Classes.Select(Describe).OrderBy(entry => entry.Name, StringComparer.Ordinal)];
    }

    public ClassEntry[] Classes { get; }

    public static ScriptSurface Of(ScriptCatalog catalog, DocComments comments) => new(catalog, comments);

    private static IEnumerable<Type> Lineage(Type? type)
    {
        for (; type is not null; type = type.BaseType)
            yield return type;
    }

    private static bool IsDelegate(Type type) => type.IsSubclassOf(typeof(Delegate));

    private ClassEntry Describe(Type type)
    {
        string? baseName = Lineage(type.BaseType).FirstOrDefault(catalog.IsInReach) is { } found && found != typeof(object)
            ? ScriptCatalog.NameOf(found)
            : null;
        string[] interfaces = [.. type.GetInterfaces().Where(catalog.IsInReach).Select(ScriptCatalog.NameOf).Order(StringComparer.Ordinal)];
        var call = IsDelegate(type) ? FormOf(type.GetMethod("Invoke")!, asExtension: false) : null;
        return new ClassEntry(
            type, ScriptCatalog.NameOf(type), comments.Of(type), baseName, interfaces, type.IsEnum, call,
            [.. catalog.ConstructorsOf(type).Select(form => FormOf(form, asExtension: false))],
            IsDelegate(type) ? [] : [.. Members(type).Where(member => !type.IsEnum || member.Kind == MemberKind.Constant)]);
    }

    private IEnumerable<Member> Members(Type type) => catalog.MembersOfClass(type)
        .Where(member => !member.Name.StartsWith('<') && member.Forms[0] is not Type && AddedBy(type, member))
        .Select(Describe)
        .OrderBy(member => member.IsStatic ? 0 : 1)
        .ThenBy(member => member.Name, StringComparer.Ordinal);

    /// <summary>Whether the member is the class's own, rather than one of a class or interface in reach that it inherits.</summary>
    private bool AddedBy(Type type, ScriptMember member)
    {
        var first = member.Forms[0];
        if (first is MethodInfo { IsStatic: true } method && !member.IsStatic)
            return WithoutRef(method.GetParameters()[0].ParameterType) == type;
        var owner = first.DeclaringType!;
        return owner == type || !(catalog.IsInReach(owner) && owner.IsAssignableFrom(type));
    }

    private static Type WithoutRef(Type type) => type.IsByRef ? type.GetElementType()! : type;

    private Member Describe(ScriptMember member) => member.Forms[0] switch
    {
        FieldInfo { IsLiteral: true } constant => new Member(
            member.Name, member.IsStatic, MemberKind.Constant, TypeOf(constant.FieldType), comments.Of(constant),
            Constant: ConstantText(constant)),
        FieldInfo field => new Member(
            member.Name, member.IsStatic, MemberKind.Value, TypeOf(field.FieldType), comments.Of(field),
            CanGet: member.CanGet, CanSet: member.CanSet),
        PropertyInfo property => new Member(
            member.Name, member.IsStatic, MemberKind.Value, TypeOf(property.PropertyType), comments.Of(property),
            CanGet: member.CanGet, CanSet: member.CanSet),
        _ => new Member(
            member.Name, member.IsStatic, MemberKind.Method, ScriptType.Any, "",
            Forms: [.. member.Forms.Cast<MethodBase>().Select(form => FormOf(form, asExtension: form.IsStatic && !member.IsStatic))]),
    };

    private static string ConstantText(FieldInfo constant) => constant.GetRawConstantValue() switch
    {
        string text => $"\"{text}\"",
        bool flag => flag ? "true" : "false",
        IFormattable number => number.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
        var other => other?.ToString() ?? "nil",
    };

    private Signature FormOf(MethodBase form, bool asExtension)
    {
        var parameters = form.GetParameters().Skip(asExtension ? 1 : 0).ToArray();
        var inputs = parameters
            .Where(parameter => !(parameter.IsOut && parameter.ParameterType.IsByRef))
            .Select(parameter => new Parameter(parameter.Name ?? "value", TypeOf(parameter.ParameterType), parameter.IsOptional));
        var result = form is MethodInfo method && method.ReturnType != typeof(void) ? [TypeOf(method.ReturnType)] : Array.Empty<ScriptType>();
        var comesBack = parameters.Where(parameter => parameter.ParameterType.IsByRef && !parameter.IsIn)
            .Select(parameter => TypeOf(parameter.ParameterType));
        return new Signature([.. inputs], [.. result, .. comesBack], comments.Of(form));
    }

    /// <summary>How a value of the type reaches a script, as the binding's rules have it.</summary>
    private ScriptType TypeOf(Type type)
    {
        type = WithoutRef(type);
        if (Nullable.GetUnderlyingType(type) is { } inner)
        {
            var value = TypeOf(inner);
            return value with { Name = value.Name + "?" };
        }
        if (type == typeof(object))
            return ScriptType.Any;
        if (type == typeof(ScriptFunction) || IsDelegate(type))
            return new("function", false);
        if (type == typeof(ScriptTable))
            return new("table", false);
        if (type.IsEnum)
            return catalog.IsInReach(type) ? new(ScriptCatalog.NameOf(type), true) : new("integer", false);
        if (type.IsArray)
        {
            var element = TypeOf(type.GetElementType()!);
            return element with { Name = element.Name + "[]" };
        }
        return Type.GetTypeCode(type) switch
        {
            TypeCode.Boolean => new("boolean", false),
            >= TypeCode.Char and <= TypeCode.UInt64 => new("integer", false),
            TypeCode.Single or TypeCode.Double or TypeCode.Decimal => new("number", false),
            TypeCode.String => new("string", false),
            _ when type == typeof(ReadOnlySpan<char>) => new("string", false),
            _ => Lineage(type).Concat(type.GetInterfaces()).FirstOrDefault(catalog.IsInReach) is { } shown && shown != typeof(object)
                ? new(ScriptCatalog.NameOf(shown), true)
                : ScriptType.Any,
        };
    }
}
