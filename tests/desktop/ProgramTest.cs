using System.Diagnostics;

namespace Brask.Desktop.Tests;

/// <summary>Builds a scene, saves it as a package with the sample's shaders, and runs the real program on it.</summary>
public abstract class ProgramTest : EngineTest
{
    private readonly BundleWriter bundle = new(BuiltIn.BundleName);
    private int stored;

    protected ProgramTest()
    {
        foreach (string folder in new[] { "shaders", "builtin" })
        {
            foreach (string file in Directory.EnumerateFiles(Path.Combine(RepositoryRoot, "sample", folder), "*.glsl"))
                bundle.AddFile(Path.GetFileNameWithoutExtension(file), ".glsl", File.ReadAllBytes(file));
        }
        bundle.Add("settings", new ProjectSettings { BuildScenes = ["scene"] });
        bundle.Add("scene", new SceneAsset(Scene));
    }

    protected SceneObject Scene { get; } = SceneObject.CreateTemplate("scene");

    protected string Package => Path.Combine(Folder, "package");

    protected string Data => Path.Combine(Folder, "data");

    protected static Shader SampleShader(string name) => BundleWriter.Link<Shader>(BuiltIn.BundleName, name);

    protected T Store<T>(T asset, string? name = null) where T : Asset => bundle.Add(name ?? $"asset{stored++}", asset);

    protected T Place<T>(Vector3 position = default, Vector3 angles = default) where T : Component
    {
        var placed = Scene.AddChild(typeof(T).Name);
        (placed.Transform.Position, placed.Transform.EulerAngles) = (position, angles);
        return placed.AddComponent<T>();
    }

    protected MeshRenderer Show(Mesh mesh, Material material, Vector3 position)
    {
        var renderer = Place<MeshRenderer>(position);
        (renderer.Mesh, renderer.SharedMaterial) = (mesh, material);
        return renderer;
    }

    /// <summary>Runs some frames and answers the last, which is also left in artifacts/screenshots to be looked at.</summary>
    protected (Texture2D Picture, string Output) Photograph(string name, int frames = 3, string size = "400x200")
    {
        string file = Path.Combine(RepositoryRoot, "artifacts", "screenshots", name + ".png");
        var (status, output) = Run(["--frames", $"{frames}", "--size", size, "--screenshot", file]);
        Assert.True(status == 0, output);
        return (Texture2D.Read(File.ReadAllBytes(file)), output);
    }

    /// <param name="display">On Linux the program gets a display of its own, or none at all.</param>
    /// <param name="noStandardOutput">The program starts with its standard output closed, as some launchers start it.</param>
    protected (int Status, string Output) Run(string[] arguments, bool display = true, bool noStandardOutput = false)
    {
        bundle.Save(Path.Combine(Package, BuiltIn.BundleName));
        return ProgramProcess.Launch(["--package", Package, "--data", Data, .. arguments], display, noStandardOutput: noStandardOutput);
    }
}

/// <summary>Runs the real program, or another built beside the tests, as a process of its own: it touches no static of the
/// tests, so tests that only launch programs need not wait for the engine's tests.</summary>
public static class ProgramProcess
{
    private const int HeadlessNiceness = 10;

    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(5);

    /// <summary>Runs the program on whatever package the arguments name, and answers its status and all it wrote.</summary>
    /// <param name="screen">The size of the display that the program gets: at least that of its window.</param>
    /// <param name="program">Another program than the game, built beside the tests.</param>
    public static (int Status, string Output) Launch(
        string[] arguments, bool display, string screen = "1280x720", string? program = null, bool noStandardOutput = false)
    {
        // With the tests' dependencies, so that scenes can use the components that the tests declare.
        string tests = Path.ChangeExtension(typeof(ProgramProcess).Assembly.Location, null);
        string[] command =
        [
            .. noStandardOutput ? ["sh", "-c", "exec \"$@\" >&-", "sh"] : Array.Empty<string>(),
            .. display && OperatingSystem.IsLinux() ? ["xvfb-run", "-a", "-s", $"-screen 0 {screen}x24"] : Array.Empty<string>(),
            // Runs without a window give way to those with one, which the tests draw one at a time: the headless plays that
            // run beside them have the cores that the windows leave, and never hold up the one that draws.
            .. !display && !OperatingSystem.IsWindows() ? ["nice", "-n", $"{HeadlessNiceness}"] : Array.Empty<string>(),
            // A run started in the background of a shell begins with SIGINT and SIGQUIT ignored, and the runtime keeps an
            // ignored signal ignored; the program is given the signals' own handling, as a terminal would start it.
            .. OperatingSystem.IsLinux() ? ["env", "--default-signal=HUP,INT,QUIT,TERM"] : Array.Empty<string>(),
            "dotnet", "exec", "--depsfile", tests + ".deps.json", "--runtimeconfig", tests + ".runtimeconfig.json",
            program ?? typeof(Window).Assembly.Location, .. arguments,
        ];
        var start = new ProcessStartInfo(command[0], command[1..]);
        start.RedirectStandardOutput = start.RedirectStandardError = true;
        start.Environment.Remove("DISPLAY");

        using var process = Process.Start(start)!;
        var (output, errors) = (process.StandardOutput.ReadToEndAsync(), process.StandardError.ReadToEndAsync());
        if (!process.WaitForExit(Patience))
            process.Kill(entireProcessTree: true);
        process.WaitForExit();
        return (process.ExitCode, (output.Result + errors.Result).Trim());
    }
}

/// <summary>A test that steers an X display.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute() => Skip = OperatingSystem.IsLinux() ? null : "Needs an X display";
}

/// <summary>A table of tests that steer an X display.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute() => Skip = OperatingSystem.IsLinux() ? null : "Needs an X display";
}
