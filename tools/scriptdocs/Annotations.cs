using System.Text;

namespace Brask.ScriptDocs;

/// <summary>
/// docs/lua-api.lua: the same classes as annotations that Lua's language servers read, so that an editor completes what
/// <c>import</c> gives. A class's name is the one it is imported by, with what Lua names cannot hold turned into "_".
/// </summary>
internal static class Annotations
{
    private static readonly HashSet<string> Keywords =
    [
        "and", "break", "do", "else", "elseif", "end", "false", "for", "function", "goto", "if", "in", "local", "nil", "not",
        "or", "repeat", "return", "then", "true", "until", "while",
    ];

    public static string Write(ScriptSurface surface)
    {
        var text = new StringBuilder();
        text.Append("""
            ---@meta
            -- What scripts can import, for Lua editors; written by `dotnet run --project tools/scriptdocs`, do not edit.
            -- docs/lua-api.md has the same, to read.

            ---Gives the class table of a full name, or of a bare name that only one class has.

            """);
        var bareNames = surface.Classes.GroupBy(entry => entry.BareName).Where(group => group.Count() == 1).Select(group => group.Single());
        var imports = surface.Classes.Select(entry => (entry.Name, entry))
            .Concat(bareNames.Where(entry => entry.BareName != entry.Name).Select(entry => (Name: entry.BareName, entry)))
            .OrderBy(pair => pair.Name, StringComparer.Ordinal);
        foreach (var (name, entry) in imports)
            text.Append($"---@overload fun(name: \"{name}\"): {ClassName(entry.Name)}\n");
        text.Append("---@param name string\n---@return any\nfunction import(name) end\n");

        foreach (var entry in surface.Classes)
            WriteClass(text, entry);
        return text.ToString();
    }

    private static void WriteClass(StringBuilder text, ClassEntry entry)
    {
        string name = ClassName(entry.Name), table = name.Replace('.', '_');
        text.Append('\n');
        // Each class in a block of its own: a chunk holds at most 200 locals.
        if (entry.Call is null)
            text.Append("do\n");
        Comment(text, entry.Summary);
        if (entry.IsEnum)
        {
            text.Append($"---@enum {name}\nlocal {table} = {{\n");
            foreach (var value in entry.Members.Where(member => member.Kind == MemberKind.Constant))
                text.Append($"  {value.Name} = {value.Constant},\n");
            text.Append("}\nend\n");
            return;
        }
        if (entry.Call is { } call)
        {
            text.Append($"---@alias {name} {Function(call, self: null)}\n");
            return;
        }

        text.Append($"---@class {name}");
        if (entry.Base is { } baseName)
            text.Append(" : ").Append(ClassName(baseName));
        foreach (var face in entry.Interfaces)
            text.Append(entry.Base is null && face == entry.Interfaces[0] ? " : " : ", ").Append(ClassName(face));
        text.Append('\n');
        foreach (var form in entry.Constructors)
            text.Append($"---@overload {Function(form, self: null, result: name)}\n");
        foreach (var member in entry.Members.Where(member => member.Kind != MemberKind.Method))
        {
            string type = member.Kind == MemberKind.Constant ? member.Type.Name : Type(member.Type);
            text.Append($"---@field {member.Name} {type}{Trailing(member.Summary)}\n");
        }
        text.Append($"local {table} = {{}}\n");

        foreach (var member in entry.Members.Where(member => member.Kind == MemberKind.Method))
        {
            var (first, others) = (member.Forms![0], member.Forms[1..]);
            text.Append('\n');
            Comment(text, first.Summary);
            foreach (var other in others)
                text.Append($"---@overload {Function(other, member.IsStatic ? null : name)}\n");
            foreach (var parameter in first.Parameters)
                text.Append($"---@param {Name(parameter.Name)}{(parameter.Optional ? "?" : "")} {Type(parameter.Type)}\n");
            foreach (var result in first.Results)
                text.Append($"---@return {Type(result)}\n");
            string arguments = string.Join(", ", first.Parameters.Select(parameter => Name(parameter.Name)));
            text.Append($"function {table}{(member.IsStatic ? "." : ":")}{member.Name}({arguments}) end\n");
        }
        text.Append("end\n");
    }

    private static void Comment(StringBuilder text, string summary)
    {
        if (summary != "")
            text.Append("---").Append(summary).Append('\n');
    }

    private static string Trailing(string summary) => summary == "" ? "" : " " + summary;

    private static string Function(Signature form, string? self, string? result = null)
    {
        var parameters = form.Parameters.Select(parameter => $"{Name(parameter.Name)}{(parameter.Optional ? "?" : "")}: {Type(parameter.Type)}");
        if (self is not null)
            parameters = parameters.Prepend($"self: {self}");
        string[] results = result is not null ? [result] : [.. form.Results.Select(Type)];
        return $"fun({string.Join(", ", parameters)})" + (results.Length > 0 ? ": " + string.Join(", ", results) : "");
    }

    private static string Name(string name) => Keywords.Contains(name) ? name + "_" : name;

    private static string Type(ScriptType type) => type.IsClass ? ClassName(type.Name) : type.Name;

    /// <summary>"System.Collections.Generic.List&lt;Int32&gt;" becomes "System.Collections.Generic.List_Int32"; "[]" and "?" stay.</summary>
    private static string ClassName(string name)
    {
        string suffix = "";
        while (name.EndsWith("[]", StringComparison.Ordinal) || name.EndsWith('?'))
        {
            int cut = name.EndsWith('?') ? 1 : 2;
            suffix = name[^cut..] + suffix;
            name = name[..^cut];
        }
        var plain = new StringBuilder();
        foreach (char c in name)
            plain.Append(char.IsLetterOrDigit(c) || c is '_' or '.' ? c : '_');
        return plain.ToString().Replace("__", "_").TrimEnd('_') + suffix;
    }
}
