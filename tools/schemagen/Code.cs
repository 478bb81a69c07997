namespace Brask.SchemaGen;

/// <summary>Pieces of C# that the emitters share.</summary>
internal static class Code
{
    public const string PackMethods = """
        public void Pack(CORM_packaux oPacker) => Write(oPacker, trace: false);
        public void Pack_WithTrace(CORM_packaux oPacker) => Write(oPacker, trace: true);
        """;

    /// <summary>Packs a nested record, with its name on the packing path meanwhile if the pack is traced.</summary>
    public static string TracedWrite(string record, string pathFormat, string pathArguments) =>
        $"if (trace) p.PushFieldName(\"{pathFormat}\", {pathArguments}); {record}.Write(p, trace); if (trace) p.PopFieldName();";

    /// <summary>Joins lines for a hole that already stands the given number of levels deep.</summary>
    public static string Lines(int depth, IEnumerable<string> lines) =>
        string.Join("\n", lines).Replace("\n", "\n" + new string(' ', 4 * depth));
}
