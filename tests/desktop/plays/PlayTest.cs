namespace Brask.Desktop.Tests;

/// <summary>
/// Plays the sample game headless from a script in tests/play, on the package that the build made. A play is a process of
/// its own and touches no static of the tests, so these tests stay out of the engine's collection: each class of them is a
/// collection of its own, and the classes play beside each other and beside the engine's tests.
/// </summary>
public abstract class PlayTest : IDisposable
{
    /// <summary>An empty folder that is deleted afterwards.</summary>
    protected string Folder { get; } = Directory.CreateTempSubdirectory("brask-").FullName;

    protected string Data => Path.Combine(Folder, "data");

    public void Dispose()
    {
        Directory.Delete(Folder, recursive: true);
        GC.SuppressFinalize(this);
    }

    /// <summary>The play ran to its end with no error logged, and said every one of these.</summary>
    public static void Passed(int status, string output, params string[] said)
    {
        Assert.True(status == 0, output);
        foreach (string line in said)
            Assert.Contains(line, output);
        Assert.DoesNotContain(output.Split('\n'), line => line.StartsWith("[error]", StringComparison.Ordinal));
    }

    public static string Script(string name) => Path.Combine(TestEngine.RepositoryRoot, "tests", "play", name);

    protected (int Status, string Output) Play(string script, params string[] more) => Play(1, script, more);

    // Each seed has a data folder of its own, so that programs played at once do not share one.
    protected (int Status, string Output) Play(int seed, string script, params string[] more) => ProgramProcess.Launch(
        [
            "--package", TestClient.SamplePackage, "--data", Path.Combine(Data, $"{seed}"), "--headless", "--seed", $"{seed}",
            "--script", Script(script), .. more,
        ],
        display: false);
}
