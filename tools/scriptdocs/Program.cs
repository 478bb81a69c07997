using Brask.Client;
using Brask.ScriptDocs;

// Writes the script reference and the editors' annotations of what the program's scripts can import, into the folder
// given (the repository's docs by default). The output depends only on the code: sorted, with no dates or paths.
string folder = args is [var given] ? given : Path.Combine(FindRepository(), "docs");
var surface = ScriptSurface.Of(Wiring.ScriptClasses(), DocComments.Beside(typeof(Wiring).Assembly));
Directory.CreateDirectory(folder);
File.WriteAllText(Path.Combine(folder, "lua-api.md"), Reference.Write(surface));
File.WriteAllText(Path.Combine(folder, "lua-api.lua"), Annotations.Write(surface));
return 0;

static string FindRepository()
{
    var folder = new DirectoryInfo(AppContext.BaseDirectory);
    while (!File.Exists(Path.Combine(folder.FullName, "Brask.slnx")))
        folder = folder.Parent ?? throw new DirectoryNotFoundException("Give the folder to write into, or run inside the repository");
    return folder.FullName;
}
