using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Brask.Engine;

/// <summary>Makes a property or a private field part of templates and clones. Public fields are that already.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SavedAttribute : Attribute;

/// <summary>Keeps a public field out of templates and clones.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotSavedAttribute : Attribute;

/// <summary>A field or property that templates set and clones copy.</summary>
internal sealed record SavedMember(string Name, Type Type, Func<object, object?> Get, Action<object, object?> Set)
{
    /// <summary>The name as a file spells it, so that a reader finds the member without making a string of the key.</summary>
    public byte[] Utf8Name { get; } = System.Text.Encoding.UTF8.GetBytes(Name);

    private static readonly ConcurrentDictionary<Type, SavedMember[]> Known = [];

    // A list is made from its items by the constructor found once for its type: finding it for each list cost more than the list.
    private static readonly ConcurrentDictionary<Type, ConstructorInvoker> ListFromItems = [];

    // Asked for every value read and copied; a generic type's arguments are a new array at every asking.
    private static readonly ConcurrentDictionary<Type, Type?> Items = [];

    /// <summary>Those of the base classes first; within a class the fields, then the properties, as they are declared.</summary>
    public static SavedMember[] Of(Type type) =>
        Known.GetOrAdd(type, static type => [.. NamedMethods.Lineage(type).Reverse().SelectMany(DeclaredBy)]);

    /// <summary>The type of the items of an array or list, or of the values of a map from text.</summary>
    public static Type? ItemType(Type type) => Items.GetOrAdd(type, static type =>
        type.IsSZArray ? type.GetElementType()
        : !type.IsGenericType ? null
        : type.GetGenericTypeDefinition() == typeof(List<>) ? type.GenericTypeArguments[0]
        : type.GetGenericTypeDefinition() == typeof(Dictionary<,>) && type.GenericTypeArguments[0] == typeof(string) ? type.GenericTypeArguments[1]
        : null);

    /// <summary>Makes the array or list of a given type from its items.</summary>
    public static IList CreateList(Type type, IReadOnlyList<object?> items)
    {
        var array = Array.CreateInstance(ItemType(type)!, items.Count);
        for (int i = 0; i < items.Count; i++)
            array.SetValue(items[i], i);
        return type.IsArray ? array : ListOf(type, array);
    }

    /// <summary>A new list of a type with the items of another list or an array of the same items.</summary>
    public static IList ListOf(Type type, IEnumerable items) => (IList)ListFromItems.GetOrAdd(type, static type =>
        ConstructorInvoker.Create(type.GetConstructor([typeof(IEnumerable<>).MakeGenericType(type.GenericTypeArguments[0])])!)).Invoke(items);

    private static IEnumerable<SavedMember> DeclaredBy(Type type)
    {
        foreach (var field in type.GetFields(NamedMethods.Declared).OrderBy(field => field.MetadataToken))
        {
            if (field.IsDefined(typeof(SavedAttribute))
                || field is { IsPublic: true, IsInitOnly: false } && !field.IsDefined(typeof(NotSavedAttribute)) && IsData(field.FieldType))
            {
                yield return new SavedMember(field.Name, field.FieldType, field.GetValue, field.SetValue);
            }
        }
        foreach (var property in type.GetProperties(NamedMethods.Declared).OrderBy(property => property.MetadataToken))
        {
            if (property.IsDefined(typeof(SavedAttribute), inherit: false) && property.GetMethod!.GetBaseDefinition().DeclaringType == type)
                yield return new SavedMember(property.Name, property.PropertyType, property.GetValue, property.SetValue);
        }
    }

    // Delegates, interfaces and the runtime's other classes are run-time state, whatever their visibility.
    private static bool IsData(Type type) =>
        type.IsValueType || type == typeof(string) || type.IsAssignableTo(typeof(EngineObject))
        || (ItemType(type) is { } item
            ? IsData(item)
            : !type.IsAbstract && type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true && type.GetConstructor([]) is not null);
}
