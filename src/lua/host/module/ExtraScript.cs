namespace Scripts;

/// <summary>
/// A Lua file that runs right after "init", to play the game unattended. Its <c>print</c> goes to standard output, it can require
/// the files beside it, and the first script error that no script catches ends the program with a failure.
/// </summary>
public sealed class ExtraScript(string path)
{
    private const int Failure = 1;

    // Set once the script has run or the run has been given up, so that the end of the program can tell a run that never began.
    private bool settled;

    internal void Watch(ScriptEnvironment environment)
    {
        environment.Print = Console.Out.WriteLine;
        environment.Failed += _ => Abandon();

        // A callback that fails while another script waits further down the stack is caught by the engine, which only logs it.
        Log.Noticed += entry =>
        {
            if (entry.Text.StartsWith(nameof(ScriptException), StringComparison.Ordinal))
                Abandon();
        };
    }

    internal void Run(ScriptEnvironment environment)
    {
        settled = true;
        if (!File.Exists(path))
        {
            Log.Error($"There is no script '{path}'");
            Abandon();
            return;
        }
        environment.AddLoader(ReadNeighbour);
        using var chunk = environment.Load(File.ReadAllBytes(path), path);
        chunk.Call();
    }

    internal void Abandon()
    {
        settled = true;
        EngineLoop.RequestQuit(Failure);
    }

    /// <summary>A program that ends before the scripts have loaded has not played the script, and must not pass for it.</summary>
    internal void Finish()
    {
        if (settled)
            return;
        Log.Error($"The script '{path}' never ran: the program ended before the scripts had loaded");
        Abandon();
    }

    private byte[]? ReadNeighbour(ref string moduleName)
    {
        string file = Path.Join(Path.GetDirectoryName(path), moduleName.Replace('.', '/') + ".lua");
        if (!File.Exists(file))
            return null;
        moduleName = file;
        return File.ReadAllBytes(file);
    }
}
