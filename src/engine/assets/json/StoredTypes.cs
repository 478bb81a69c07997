using System.Reflection;

namespace Brask.Engine;

/// <summary>The classes that stored data may name: components and assets, and nothing else.</summary>
public static class StoredTypes
{
    private static readonly HashSet<Assembly> Registered = [];
    private static readonly Dictionary<string, Type?> ByName = [];

    static StoredTypes() => Register(typeof(StoredTypes).Assembly);

    /// <summary>Makes an assembly's components and assets known by full name, and by bare name where that is unique.</summary>
    public static void Register(Assembly assembly)
    {
        if (!Registered.Add(assembly))
            return;
        foreach (var type in assembly.GetTypes())
        {
            if (type.IsAbstract || type.IsGenericType || !(type.IsAssignableTo(typeof(Component)) || type.IsAssignableTo(typeof(Asset))))
                continue;
            ByName[type.FullName!] = type;

            // A class outside any namespace has only its bare name, so it keeps it.
            if (!ByName.TryAdd(type.Name, type) && ByName[type.Name]?.Namespace is not null)
                ByName[type.Name] = null;
        }
    }

    public static Type? Find(string name) => ByName.GetValueOrDefault(name);

    /// <summary>The same, for a name that is not a string yet.</summary>
    public static Type? Find(ReadOnlySpan<char> name) => ByName.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(name, out var type) ? type : null;
}
