/*
 * Joins namespace, enclosing types and generic arguments into the spelling that the type index,
 * error messages and import names share.
 */
namespace Brask.Binding;

/// <summary>Types as scripts spell them: "Outer.Inner", "List&lt;Int32&gt;", with or without the namespace.</summary>
internal static class TypeNames
{
    public static string Full(Type type) => Join(type.Namespace, Bare(type));

    public static string Bare(Type type)
    {
        // Arguments are spelled recursively; an open definition keeps its arity, as in List`1.
        var name = type.IsConstructedGenericType
            ? $"{type.Name.Split('`')[0]}<{string.Join(", ", type.GenericTypeArguments.Select(Bare))}>"
            : type.Name;
        return type.DeclaringType is { } outer ? Join(Bare(outer), name) : name;
    }

    public static string Join(string? outer, string name) => string.IsNullOrEmpty(outer) ? name : $"{outer}.{name}";
}
