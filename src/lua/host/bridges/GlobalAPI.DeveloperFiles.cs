namespace Scripts.LuaApi;

// Reports and test cases that the scripts write and read on a developer's machine. All of them are in the persistent
// folder: the program may be installed where it cannot write, so nothing is kept beside the package.
public static partial class GlobalAPI
{
    private const string ReportHead =
        "<html><head> <meta http-equiv='Content-Type' content='text/html; charset=utf-8' /> <h3>Analyze report</h3></head><body>";

    private static string AnalysisFolder => Folders.Persistent + "/AnalyzeTxt";
    private static string TestCaseFolder => Folders.Persistent + "/TC";
    private static string ServerCommandFolder => Folders.Persistent + "/ServerCommandTest";

    public static void WriteAnalyzeTxt(string timeStr, string content) =>
        Log.Guard(() => File.AppendAllText(Prepare(Announce(AnalysisFolder), timeStr + ".txt"), content));

    /// <summary>Turns the text of that name into a page: new and updated lines green, deleted ones red.</summary>
    public static void WriteAnalyzeHtml(string timeStr)
    {
        string folder = Announce(Folders.Persistent + "/AnalyzeHtml");
        string source = $"{AnalysisFolder}/{timeStr}.txt";
        if (!File.Exists(source))
        {
            Log.Error("File is not exit....:" + source);
            return;
        }
        string body = string.Concat(File.ReadLines(source).Select(line => $"{Highlight(line)}</br>\n"));
        File.WriteAllText(Prepare(folder, timeStr + ".html"), $"{ReportHead}{body}</body></html>");
    }

    public static string GetHasBeenTC(string fileName) => ReadLines(Announce(TestCaseFolder), fileName + ".txt");

    public static void WriteTCFile(string fileName, string content) =>
        File.WriteAllText(Prepare(Announce(TestCaseFolder), fileName + ".txt"), content.Replace("{", "").Replace("}", ""));

    public static string GetServerCommand() => ReadLines(Announce(ServerCommandFolder), "Command.txt");

    public static void WriteServerCommandTestReport(string name, string report) =>
        File.WriteAllText(Prepare(Announce(ServerCommandFolder), name + "_Report.txt"), report);

    private static string Announce(string folder)
    {
        Log.Info("path:" + folder);
        return folder;
    }

    private static string Prepare(string folder, string file) => Path.Join(Directory.CreateDirectory(folder).FullName, file);

    private static string ReadLines(string folder, string file) =>
        Path.Join(folder, file) is var path && File.Exists(path)
            ? string.Concat(File.ReadLines(path).Select(line => line + "\n"))
            : "";

    private static string Highlight(string line)
    {
        bool Has(string keyword) => line.Length > 0 && line.AsSpan(1).Contains(keyword, StringComparison.Ordinal);

        string? colour = Has("new") || Has("upd") ? "green" : Has("del") ? "red" : null;
        return colour is null ? line : $"<font color='{colour}'>&nbsp&nbsp{line}</font>";
    }
}
