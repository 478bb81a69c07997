using System.Collections.Concurrent;
using System.Reflection;

namespace Brask.Testing;

/// <summary>A fresh engine without a window, with the sample's layers, a captured log and a scratch folder.</summary>
public class TestEngine : IDisposable
{
    private static readonly Dictionary<Assembly, Action[]> Resets = [];
    private static readonly Lazy<ProjectSettings> SampleSettings = new(ReadSampleSettings);

    private readonly ConcurrentQueue<LogEntry> log = [];

    public TestEngine() => Boot();

    public static string RepositoryRoot { get; } = FindRepositoryRoot();

    public SteppedClock Clock { get; } = new();

    /// <summary>An empty folder that is deleted afterwards.</summary>
    public string Folder { get; } = Directory.CreateTempSubdirectory("brask-").FullName;

    public IReadOnlyList<string> Logged => [.. log.Select(entry => entry.Text)];

    public IReadOnlyList<string> Warnings => TextsOf(LogLevel.Warning);

    public IReadOnlyList<string> Errors => TextsOf(LogLevel.Error);

    public static void Frames(int count = 1)
    {
        for (int i = 0; i < count; i++)
            EngineLoop.RunFrame();
    }

    /// <summary>Adds a component to a new object.</summary>
    public static T Spawn<T>(Vector3 position = default) where T : Component
    {
        var spawned = new SceneObject(typeof(T).Name);
        spawned.Transform.Position = position;
        return spawned.AddComponent<T>();
    }

    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Clock.Step));

    /// <summary>Runs frames until something holds, and answers how many it took.</summary>
    public int FramesUntil(Func<bool> condition, int limit = 3000)
    {
        for (int frames = 0; frames <= limit; frames++)
        {
            if (condition())
                return frames;
            Frames();
        }
        throw new TimeoutException($"Not within {limit} frames. Errors:\n{string.Join('\n', Errors)}");
    }

    /// <summary>Runs frames while another thread or a socket does its part; gives up after 20 real seconds.</summary>
    public void AwaitFrames(Func<bool> condition)
    {
        bool Step()
        {
            if (!condition())
                Frames();
            return condition();
        }

        if (!SpinWait.SpinUntil(Step, TimeSpan.FromSeconds(20)))
            throw new TimeoutException($"Waited in vain. Errors:\n{string.Join('\n', Errors)}");
    }

    public void ClearLog() => log.Clear();

    /// <summary>Ends the program and starts it again, with an empty log and the files it left.</summary>
    public void Restart()
    {
        EngineLoop.Shutdown();
        ClearLog();
        Boot();
    }

    /// <summary>Saves text files as a bundle in the scratch folder and opens it. Assets are named without the extension.</summary>
    public Bundle OpenBundle(string name, params (string File, string Text)[] files) => OpenBundle(TestClient.Writer(name, files));

    public Bundle OpenBundle(BundleWriter writer)
    {
        string path = Path.Combine(Folder, "bundles", writer.Name);
        writer.Save(path);
        return Bundle.Open(path) ?? throw new InvalidDataException(Errors[^1]);
    }

    public virtual void Dispose()
    {
        EngineLoop.Shutdown();
        ResetStatics();
        Directory.Delete(Folder, recursive: true);
        GC.SuppressFinalize(this);
    }

    private void Boot()
    {
        ResetStatics();
        Log.Output = log.Enqueue;
        Time.Clock = Clock;
        (Folders.Package, Folders.Persistent) = (Folder + "/package", Folder + "/persistent");
        ProjectSettings.Current = Cloner.Instantiate(SampleSettings.Value);
    }

    private void ResetStatics()
    {
        Discover(GetType().Assembly);
        Discover(typeof(TestEngine).Assembly);
        foreach (var reset in Resets.Values.SelectMany(resets => resets))
            reset();
    }

    // Everything of ours that lies beside the tests, since the compiler drops references that only templates need.
    private static void Discover(Assembly tests)
    {
        if (Resets.ContainsKey(tests))
            return;
        var ours = Directory.EnumerateFiles(AppContext.BaseDirectory, "Brask.*.dll")
            .Select(file => Assembly.Load(Path.GetFileNameWithoutExtension(file)));
        foreach (var assembly in ours.Append(tests).Where(assembly => !Resets.ContainsKey(assembly)))
        {
            StoredTypes.Register(assembly);
            Resets[assembly] =
            [
                .. assembly.GetTypes()
                    .SelectMany(type => type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
                    .Where(method => method.IsDefined(typeof(ResetsStaticsAttribute)))
                    .Select(method => method.CreateDelegate<Action>()),
            ];
        }
    }

    private static ProjectSettings ReadSampleSettings() =>
        ProjectSettings.FromJson(File.ReadAllText(Path.Combine(RepositoryRoot, "sample", "builtin", "settings.json")));

    private static string FindRepositoryRoot()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(folder.FullName, "Brask.slnx")))
            folder = folder.Parent ?? throw new DirectoryNotFoundException("The tests must run inside the repository");
        return folder.FullName;
    }

    private string[] TextsOf(LogLevel level) => [.. log.Where(entry => entry.Level == level).Select(entry => entry.Text)];
}
