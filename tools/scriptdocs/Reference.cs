/*
 * Renders a ScriptSurface as one Markdown text. Write puts down the fixed introduction, then a
 * heading for each namespace, and hands each class to WriteClass, which adds its facts and one
 * list item per signature through Line. All of them append to the same StringBuilder, so the order
 * of the calls is the order of the page. Sorting is left to ScriptSurface.
 */
using System.Text;

namespace Brask.ScriptDocs;

/// <summary>docs/lua-api.md: the classes by namespace, each with its constructor and members in Lua's spelling.</summary>
internal static class Reference
{
    public static string Write(ScriptSurface surface)
    {
        var text = new StringBuilder();
        // The introduction ends in a line break and each heading below begins with one, which
        // leaves the blank line between them.
        text.Append("""
            # The script reference

            Every class that scripts can `import`, by namespace, with what each adds to the classes it extends, as scripts call
            it. Written by `dotnet run --project tools/scriptdocs` from the catalog of the binding and the summaries in the code;
            `./test.sh` fails while it is out of date. `docs/lua-api.lua` has the same for Lua editors, and `docs/scripting.md`
            the rules behind the signatures.

            - `Class.Name(...)` is called on the class table, `object:Name(...)` on an object; `Class(...)` constructs.
            - `name?` may be left out; after `->` come the result, then the values of `ref` and `out` parameters.
            - Arrays, lists and maps are live and count from 0; an enumeration takes its integer or the name of a value.
            - A value marked "read only" or "write only" has only that accessor.

            """);
        // Classes come sorted by full name, so those of a nested namespace can fall between two of
        // the outer one. GroupBy still gathers each namespace under one heading, placed by its
        // first class, and keeps the order within it.
        foreach (var group in surface.Classes.GroupBy(entry => entry.Namespace))
        {
            text.Append($"\n## {(group.Key == "" ? "The global namespace" : group.Key)}\n");
            foreach (var entry in group)
                WriteClass(text, entry);
        }
        return text.ToString();
    }

    private static void WriteClass(StringBuilder text, ClassEntry entry)
    {
        text.Append($"\n### {entry.BareName}\n\n");
        var facts = new List<string>();
        if (entry.Base is { } baseName)
            facts.Add($"extends `{baseName}`");
        if (entry.Interfaces.Length > 0)
            facts.Add("is " + string.Join(", ", entry.Interfaces.Select(face => $"`{face}`")));
        if (entry.IsEnum)
            facts.Add("an enumeration");
        // Gives, for example, "Shows text. (extends `Control`; is `IShape`)". The empty part is
        // dropped so no stray space remains, and with neither part no paragraph is written.
        if (entry.Summary != "" || facts.Count > 0)
            text.Append(string.Join(" ", new[] { entry.Summary, facts.Count > 0 ? $"({string.Join("; ", facts)})" : "" }.Where(part => part != ""))).Append("\n\n");

        string self = Receiver(entry.BareName);
        // Only delegates have a Call, and their Members are empty, so this line stands in for the
        // member list.
        if (entry.Call is { } call)
            Line(text, $"function{Arguments(call)}{Results(call)}", call.Summary);
        foreach (var form in entry.Constructors)
            Line(text, $"{entry.BareName}{Arguments(form)}", form.Summary);
        foreach (var member in entry.Members)
        {
            // For a class Button this gives "Button." for a static member, "button:" for an
            // instance method and "button." for an instance value.
            string owner = member.IsStatic ? entry.BareName + "." : self + (member.Kind == MemberKind.Method ? ":" : ".");
            switch (member.Kind)
            {
                case MemberKind.Constant:
                    Line(text, $"{owner}{member.Name} = {member.Constant}", member.Summary);
                    break;
                case MemberKind.Value:
                    // No note when the value can be both read and set; a value that cannot be set
                    // is marked read only.
                    string access = member.CanSet ? member.CanGet ? "" : " (write only)" : " (read only)";
                    Line(text, $"{owner}{member.Name}: {member.Type.Name}", member.Summary, access);
                    break;
                default:
                    // Each overload gets its own line and summary, as the member's own summary is
                    // empty for methods. Forms is null for the other kinds, which the cases above
                    // handle.
                    foreach (var form in member.Forms!)
                        Line(text, $"{owner}{member.Name}{Arguments(form)}{Results(form)}", form.Summary);
                    break;
            }
        }
    }

    private static void Line(StringBuilder text, string code, string summary, string note = "")
    {
        text.Append($"- `{code}`{note}");
        if (summary != "")
            text.Append(": ").Append(summary);
        text.Append('\n');
    }

    /// <summary>A name for an object of the class in a signature: "button" for Button, "list" for List&lt;Int32&gt;.</summary>
    private static string Receiver(string bareName)
    {
        // "Panel.Item<Int32>" is cut to "Item" and then becomes "item".
        string name = bareName.Split('.')[^1].Split('<')[0];
        return name.Length == 0 ? "object" : char.ToLowerInvariant(name[0]) + name[1..];
    }

    private static string Arguments(Signature form) =>
        "(" + string.Join(", ", form.Parameters.Select(parameter => $"{parameter.Name}{(parameter.Optional ? "?" : "")}: {parameter.Type.Name}")) + ")";

    /// <summary>
    /// A method that returns bool and has an out int gives " -&gt; boolean, integer"; one that
    /// gives nothing back gets no arrow.
    /// </summary>
    private static string Results(Signature form) =>
        form.Results.Length == 0 ? "" : " -> " + string.Join(", ", form.Results.Select(result => result.Name));
}
