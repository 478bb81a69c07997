using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Brask.Binding;

/// <summary>
/// Decides what scripts can reach, and keeps the members compiled so far. Environments on any thread may share one catalog.
/// </summary>
public sealed class ScriptCatalog
{
    private readonly HashSet<Type> _listed;
    private readonly HashSet<Assembly> _openAssemblies;
    private readonly Lazy<TypeIndex> _index;
    private readonly Lazy<ILookup<string, MethodInfo>> _extensions;
    private readonly ConcurrentDictionary<Type, ClassMembers> _members = new();

    /// <param name="listed">Single types. A generic definition stands for all its forms.</param>
    /// <param name="openAssemblies">Assemblies whose public types are all in reach.</param>
    /// <param name="isHidden">Picks out types and members that stay out of reach all the same.</param>
    public ScriptCatalog(IEnumerable<Type> listed, IEnumerable<Assembly> openAssemblies, Func<MemberInfo, bool> isHidden)
    {
        _listed = [.. listed];
        _openAssemblies = [.. openAssemblies];
        IsHidden = isHidden;
        _index = new(() => new TypeIndex(_listed, _openAssemblies));
        _extensions = new(() => _index.Value.StaticClasses
            .Where(type => IsExtension(type) && IsVisible(type))
            .SelectMany(type => type.GetMethods(BindingFlags.Public | BindingFlags.Static))
            .Where(IsExtension)
            .ToLookup(method => method.Name));
    }

    internal Func<MemberInfo, bool> IsHidden { get; }

    /// <summary>The type of a full name, or of a bare name that only one type has.</summary>
    public Type Find(string name) => _index.Value.Named(name).Where(IsVisible).ToArray() switch
    {
        [var type] => type,
        [] => throw new ScriptUsageException($"no class named '{name}'"),
        var types => throw new ScriptUsageException($"'{name}' could be {string.Join(" or ", types.Select(TypeNames.Full))}"),
    };

    internal bool IsVisible(Type type) =>
        !type.ContainsGenericParameters && !IsHidden(type)
        && (_listed.Contains(type)
            || (type.IsGenericType && _listed.Contains(type.GetGenericTypeDefinition()))
            || (type.IsVisible && _openAssemblies.Contains(type.Assembly)));

    internal ClassMembers MembersOf(Type type) => _members.GetOrAdd(type, key => new ClassMembers(key, this));

    internal IEnumerable<MethodInfo> ExtensionsOf(Type type, string name) => _extensions.Value[name]
        .Where(method => Conversions.WithoutRef(method.GetParameters()[0].ParameterType).IsAssignableFrom(type));

    private static bool IsExtension(MemberInfo member) => member.IsDefined(typeof(ExtensionAttribute), inherit: false);
}
