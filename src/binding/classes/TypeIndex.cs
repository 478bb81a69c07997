/*
 * Gathers single types and the public types of whole assemblies into one array of entries and
 * groups it by full and by bare name. The constructor reads the names at once, while an entry's
 * type is resolved by its delegate as a query is enumerated. Queries are lazy, so enumerating one
 * again resolves again, and an unknown name gives an empty sequence.
 */
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;

namespace Brask.Binding;

/// <summary>
/// Types by name. An assembly's names come from its metadata, so no type is loaded before a script asks for it.
/// </summary>
internal sealed class TypeIndex
{
    /// <summary>
    /// C# marks a static class both abstract and sealed; HasFlag asks for both bits.
    /// </summary>
    private const TypeAttributes StaticClass = TypeAttributes.Abstract | TypeAttributes.Sealed;

    private readonly ILookup<string, Entry> byFullName, byBareName;
    private readonly Entry[] all;

    public TypeIndex(IEnumerable<Type> types, IEnumerable<Assembly> assemblies)
    {
        all = [.. types.Select(Describe), .. assemblies.SelectMany(PublicTypes)];
        byFullName = all.ToLookup(entry => TypeNames.Join(entry.Namespace, entry.BareName));
        byBareName = all.ToLookup(entry => entry.BareName);
    }

    public IEnumerable<Type> All => Load(all);

    public IEnumerable<Type> StaticClasses => Load(all.Where(entry => entry.Attributes.HasFlag(StaticClass)));

    /// <summary>The type of that full name or, failing that, all types of that bare name.</summary>
    public IEnumerable<Type> Named(string name) => Load(byFullName.Contains(name) ? byFullName[name] : byBareName[name]);

    /// <summary>
    /// A type that is listed singly and also lies in an open assembly has two entries; without
    /// Distinct, ScriptCatalog.Find would call its name ambiguous.
    /// </summary>
    private static IEnumerable<Type> Load(IEnumerable<Entry> entries) => entries.Select(entry => entry.Load()).Distinct();

    private static Entry Describe(Type type) => new(type.Namespace, TypeNames.Bare(type), type.Attributes, () => type);

    private static unsafe List<Entry> PublicTypes(Assembly assembly)
    {
        // An assembly without raw metadata, such as a dynamic one, has its exported types loaded
        // here instead.
        if (!assembly.TryGetRawMetadata(out var metadata, out var length))
            return [.. assembly.ExportedTypes.Select(Describe)];

        var reader = new MetadataReader(metadata, length);
        var entries = new List<Entry>();
        foreach (var handle in reader.TypeDefinitions)
            Add(handle, TypeAttributes.Public, outer: null);
        return entries;

        void Add(TypeDefinitionHandle handle, TypeAttributes visibility, Entry? outer)
        {
            var definition = reader.GetTypeDefinition(handle);
            // TypeDefinitions holds nested types too. The outer loop drops them here, and the
            // recursion adds them under their outer type, so a public type inside a non-public one
            // stays out.
            if ((definition.Attributes & TypeAttributes.VisibilityMask) != visibility)
                return;
            // A nested type takes its outer type's namespace: Inner within A.Outer is stored as A
            // and Outer.Inner.
            var entry = new Entry(
                outer?.Namespace ?? reader.GetString(definition.Namespace),
                TypeNames.Join(outer?.BareName, reader.GetString(definition.Name)),
                definition.Attributes,
                () => assembly.ManifestModule.ResolveType(MetadataTokens.GetToken(handle)));
            entries.Add(entry);
            foreach (var nested in definition.GetNestedTypes())
                Add(nested, TypeAttributes.NestedPublic, entry);
        }
    }

    private sealed record Entry(string? Namespace, string BareName, TypeAttributes Attributes, Func<Type> Load);
}
