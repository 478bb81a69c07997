namespace Scripts;

/// <summary>
/// A Lua file that runs right after "init", to play the game unattended. Its <c>print</c> goes to standard output, it can require
/// the files beside it, and the first script error that no script catches ends the program with a failure.
/// </summary>
public sealed class ExtraScript(string path)
{
    private const int Failure = 1;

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

    internal void Abandon() => EngineLoop.RequestQuit(Failure);

    private byte[]? ReadNeighbour(ref string moduleName)
    {
        string file = Path.Join(Path.GetDirectoryName(path), moduleName.Replace('.', '/') + ".lua");
        if (!File.Exists(file))
            return null;
        moduleName = file;
        return File.ReadAllBytes(file);
    }
}
