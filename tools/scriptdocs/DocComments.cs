/*
 * Finds the summary of a reflected type or member in XML documentation files and flattens it to
 * one line of plain text. Beside loads the files into a dictionary keyed by member id, and Of
 * rebuilds that id from reflection to look the entry up. The two meet only where IdOf, MethodId
 * and TypeId spell an id exactly as the files do; a mismatch gives an empty summary, not an error.
 */
using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;
using System.Xml.Linq;

namespace Brask.ScriptDocs;

/// <summary>
/// The summaries of the XML documentation files that the compiler writes beside our assemblies, as plain text. Types of the
/// runtime have none here, which keeps the reference the same on every machine.
/// </summary>
internal sealed partial class DocComments
{
    private readonly Dictionary<string, XElement> members;

    private DocComments(Dictionary<string, XElement> members) => this.members = members;

    /// <summary>The files beside the assembly, of every assembly of ours there.</summary>
    public static DocComments Beside(Assembly assembly)
    {
        string folder = Path.GetDirectoryName(assembly.Location)!;
        var members = new Dictionary<string, XElement>(StringComparer.Ordinal);
        // The order decides which entry stays when two files hold the same id: the later file
        // overwrites the earlier one, whatever order the file system lists them in.
        foreach (string file in Directory.EnumerateFiles(folder, "Brask.*.xml").Order(StringComparer.Ordinal))
        {
            foreach (var member in XDocument.Load(file).Descendants("member"))
                members[(string)member.Attribute("name")!] = member;
        }
        return new DocComments(members);
    }

    public string Of(MemberInfo member) => Summary(IdOf(member), depth: 0);

    private string Summary(string? id, int depth)
    {
        // The first lookup has depth 0, so at most four inheritdoc links are followed and the
        // fifth gives "". That also ends a chain of references that leads back to itself.
        if (id is null || !members.TryGetValue(id, out var member) || depth > 4)
            return "";
        if (member.Element("summary") is { } summary)
            return Collapse(Text(summary));
        // Reached only without a summary of its own. An inheritdoc is followed by its cref alone;
        // one without a cref gives "".
        return member.Element("inheritdoc")?.Attribute("cref") is { } cref ? Summary(cref.Value, depth + 1) : "";
    }

    /// <summary>
    /// Summaries span indented lines in the XML; callers write them into single-line entries, so
    /// each run of white space, line breaks included, becomes one space.
    /// </summary>
    private static string Collapse(string text) => Spaces().Replace(text, " ").Trim();

    private static string Text(XElement element)
    {
        var text = new StringBuilder();
        // Nested elements recurse, so text inside unlisted tags is kept while the tags go. A para
        // or br is padded with spaces to keep neighbouring words apart; Collapse later removes the
        // surplus.
        foreach (var node in element.Nodes())
        {
            text.Append(node switch
            {
                XText plain => plain.Value,
                XElement { Name.LocalName: "see" or "seealso" } see => see.Attribute("langword")?.Value
                    ?? ShortName(see.Attribute("cref")?.Value ?? see.Attribute("href")?.Value ?? ""),
                XElement { Name.LocalName: "paramref" or "typeparamref" } reference => reference.Attribute("name")?.Value,
                XElement { Name.LocalName: "c" } code => $"`{code.Value}`",
                XElement { Name.LocalName: "para" or "br" } paragraph => $" {Text(paragraph)} ",
                XElement other => Text(other),
                _ => "",
            });
        }
        return text.ToString();
    }

    /// <summary>"M:A.B.C(System.Int32)" reads as "C", and a type as its name; a class's own member as "Class.Member".</summary>
    private static string ShortName(string cref)
    {
        string name = cref.Length > 2 && cref[1] == ':' ? cref[2..] : cref;
        // The parameter list has to go before the split on dots, since type names in it, such as
        // System.Int32, contain dots too.
        name = name.Split('(')[0];
        var parts = name.Split('.');
        // "T:A.B" gives "B" and "P:A.B.C" gives "B.C"; a name without a dot is returned whole.
        return cref.StartsWith("T:", StringComparison.Ordinal) || parts.Length < 2 ? parts[^1] : $"{parts[^2]}.{parts[^1]}";
    }

    /// <summary>The member's id in the documentation file, as the compiler writes it.</summary>
    private static string? IdOf(MemberInfo member) => member switch
    {
        Type type => "T:" + TypeId(type, inSignature: false),
        FieldInfo field => $"F:{TypeId(field.DeclaringType!, false)}.{field.Name}",
        PropertyInfo property => $"P:{TypeId(property.DeclaringType!, false)}.{property.Name}",
        EventInfo handler => $"E:{TypeId(handler.DeclaringType!, false)}.{handler.Name}",
        MethodBase { IsSpecialName: true } accessor when EventOf(accessor) is { } handler => IdOf(handler),
        MethodBase method => MethodId(method),
        _ => null,
    };

    /// <summary>
    /// Finds the event that an add or remove method belongs to, so that IdOf can use the event's
    /// entry. Other methods with special names, such as operators, match no event and go on to
    /// MethodId.
    /// </summary>
    private static EventInfo? EventOf(MethodBase accessor) => accessor.DeclaringType!
        .GetEvents(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static)
        .FirstOrDefault(handler => handler.AddMethod == accessor || handler.RemoveMethod == accessor);

    private static string MethodId(MethodBase method)
    {
        string name = method.IsConstructor ? "#ctor" : method.Name;
        // A generic method carries its count of type parameters: Map with two of them becomes
        // "Map``2".
        if (method.IsGenericMethodDefinition)
            name += "``" + method.GetGenericArguments().Length;
        var parameters = method.GetParameters();
        string list = parameters.Length == 0 ? "" : $"({string.Join(',', parameters.Select(p => TypeId(p.ParameterType, true)))})";
        return $"M:{TypeId(method.DeclaringType!, false)}.{name}{list}";
    }

    private static string TypeId(Type type, bool inSignature)
    {
        if (type.IsByRef)
            return TypeId(type.GetElementType()!, inSignature) + "@";
        if (type.IsPointer)
            return TypeId(type.GetElementType()!, inSignature) + "*";
        if (type.IsArray)
            return TypeId(type.GetElementType()!, inSignature) + (type.GetArrayRank() == 1 ? "[]" : $"[{new string(',', type.GetArrayRank() - 1)}]");
        // Parameters are written by position, not name: "`0" is the first of a type, "``0" the
        // first of a method. This must come before the name is built below, which would give "T".
        if (type.IsGenericParameter)
            return (type.DeclaringMethod is null ? "`" : "``") + type.GenericParameterPosition;

        string outer = type.DeclaringType is { } declaring ? TypeId(declaring, inSignature) : type.Namespace ?? "";
        string name = type.Name;
        // In a parameter list, List<int> becomes "System.Collections.Generic.List{System.Int32}".
        // As the declaring type it keeps the arity instead, "List`1".
        if (inSignature && type.IsConstructedGenericType)
        {
            // Only the arguments that the type adds to those of the classes it is nested in are its own.
            int inherited = type.DeclaringType?.GetGenericArguments().Length ?? 0;
            var own = type.GetGenericArguments().Skip(inherited).ToArray();
            name = name.Split('`')[0] + (own.Length > 0 ? $"{{{string.Join(',', own.Select(argument => TypeId(argument, true)))}}}" : "");
        }
        return outer == "" ? name : $"{outer}.{name}";
    }

    [GeneratedRegex(@"\s+")]
    private static partial Regex Spaces();
}
