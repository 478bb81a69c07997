using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Brask.Binding;

/// <summary>
/// Decides what scripts can reach, and keeps the members compiled so far. Environments on any thread may share one catalog.
/// </summary>
public sealed class ScriptCatalog
{
    // Longer words are no member's name.
    private const int MostNameLength = 128;

    private readonly HashSet<Type> listed;
    private readonly HashSet<Assembly> openAssemblies;
    private readonly Lazy<TypeIndex> index;
    private readonly Lazy<ILookup<string, MethodInfo>> extensions;
    private readonly ConcurrentDictionary<Type, ClassMembers> members = new();
    private readonly ConcurrentDictionary<string, byte> namedInScripts = new(StringComparer.Ordinal);

    // The building ahead of members whose names no script read so far holds, by name, for the script that first does.
    private readonly ConcurrentDictionary<string, ConcurrentQueue<Action>> namedLater = new(StringComparer.Ordinal);

    /// <param name="listed">Single types. A generic definition stands for all its forms.</param>
    /// <param name="openAssemblies">Assemblies whose public types are all in reach.</param>
    /// <param name="isHidden">Picks out types and members that stay out of reach all the same.</param>
    public ScriptCatalog(IEnumerable<Type> listed, IEnumerable<Assembly> openAssemblies, Func<MemberInfo, bool> isHidden)
    {
        this.listed = [.. listed];
        this.openAssemblies = [.. openAssemblies];
        IsHidden = isHidden;
        index = new(() => new TypeIndex(this.listed, this.openAssemblies));
        extensions = new(() => index.Value.StaticClasses
            .Where(type => IsExtension(type) && IsVisible(type))
            .SelectMany(type => type.GetMethods(BindingFlags.Public | BindingFlags.Static))
            .Where(IsExtension)
            .ToLookup(method => method.Name));
    }

    internal Func<MemberInfo, bool> IsHidden { get; }

    /// <summary>
    /// Where the compiling of the thunks of each class that scripts meet is sent, to be done on another thread before their
    /// first calls; a thunk called before its turn comes is compiled by that call, as it is where this is null.
    /// </summary>
    public Action<Action>? BuildAhead { get; init; }

    /// <summary>
    /// Keeps the words of a script's source where thunks are built ahead, so that only the members that scripts name are: a
    /// member reached by a name made at run time is compiled by its first call.
    /// </summary>
    internal void NoteNames(ReadOnlySpan<byte> source)
    {
        if (BuildAhead is null)
            return;
        var lookup = namedInScripts.GetAlternateLookup<ReadOnlySpan<char>>();
        var later = namedLater.GetAlternateLookup<ReadOnlySpan<char>>();
        Span<char> word = stackalloc char[MostNameLength];
        for (int at = 0; at < source.Length;)
        {
            if (!IsNameStart(source[at]))
            {
                at++;
                continue;
            }
            int start = at;
            while (at < source.Length && (IsNameStart(source[at]) || char.IsAsciiDigit((char)source[at])))
                at++;
            if (at - start > MostNameLength)
                continue;
            for (int i = start; i < at; i++)
                word[i - start] = (char)source[i];
            if (lookup.TryAdd(word[..(at - start)], 0) && later.TryRemove(word[..(at - start)], out _, out var waiting))
            {
                foreach (var build in waiting)
                    BuildAhead(build);
            }
        }

        static bool IsNameStart(byte character) => char.IsAsciiLetter((char)character) || character == '_';
    }

    /// <summary>
    /// Whether a member of this name is built ahead now: where no script has been read yet, every one is. Otherwise its
    /// building is kept for the first script read later that names it.
    /// </summary>
    internal bool IsNamedInScripts(string name, Action buildLater)
    {
        if (namedInScripts.IsEmpty || namedInScripts.ContainsKey(name))
            return true;
        // Kept before looking again, so that a script read meanwhile either finds it or is seen here.
        namedLater.GetOrAdd(name, _ => new()).Enqueue(buildLater);
        return namedInScripts.ContainsKey(name);
    }

    /// <summary>The type of a full name, or of a bare name that only one type has.</summary>
    public Type Find(string name) => index.Value.Named(name).Where(IsVisible).ToArray() switch
    {
        [var type] => type,
        [] => throw new ScriptUsageException($"no class named '{name}'"),
        var types => throw new ScriptUsageException($"'{name}' could be {string.Join(" or ", types.Select(TypeNames.Full))}"),
    };

    internal bool IsVisible(Type type) =>
        !type.ContainsGenericParameters && !IsHidden(type)
        && (listed.Contains(type)
            || (type.IsGenericType && listed.Contains(type.GetGenericTypeDefinition()))
            || (type.IsVisible && openAssemblies.Contains(type.Assembly)));

    internal ClassMembers MembersOf(Type type) => members.GetOrAdd(type, key => new ClassMembers(key, this));

    /// <summary>Every class in reach, loaded; for documents about them rather than for scripts, which load only what they use.</summary>
    public IEnumerable<Type> Classes => index.Value.All.Where(IsVisible);

    /// <summary>What scripts reach on the class and its objects; see <see cref="Classes"/>.</summary>
    public IEnumerable<ScriptMember> MembersOfClass(Type type) => MembersOf(type).All();

    /// <summary>The forms of the class's constructor that scripts can call, in the order in which they are tried.</summary>
    public IReadOnlyList<MethodBase> ConstructorsOf(Type type) => MembersOf(type).ConstructorForms;

    /// <summary>The name that scripts import the class by, namespace and all.</summary>
    public static string NameOf(Type type) => TypeNames.Full(type);

    /// <summary>Whether scripts can import the class, and see its objects as what they are.</summary>
    public bool IsInReach(Type type) => IsVisible(type);

    internal IEnumerable<string> ExtensionNames => extensions.Value.Select(group => group.Key);

    internal IEnumerable<MethodInfo> ExtensionsOf(Type type, string name) => extensions.Value[name]
        .Where(method => Conversions.WithoutRef(method.GetParameters()[0].ParameterType).IsAssignableFrom(type));

    private static bool IsExtension(MemberInfo member) => member.IsDefined(typeof(ExtensionAttribute), inherit: false);
}
