using Brask.Script;
using Global;
using Zenu;
using static AssetsUpdator;

namespace Brask.Launcher.Tests;

/// <summary>The sample's launcher scene, over a package and a server that the test sets up.</summary>
public abstract class LauncherTest : EngineTest
{
    protected const string HotUpdate = "ENABLE_HOT_UPDATE";
    protected const string FixedUpdate = "ENABLE_FIXED_UPDATE";

    protected LauncherTest() => new TestClient(this).SaveManifest();

    protected PatchServer Server { get; } = new();

    protected List<ErrCode> Raised { get; } = [];

    protected List<Status> Statuses { get; } = [];

    protected static bool InGame => Scenes.Active.Name == "game";

    /// <summary>The version that the next start takes the downloaded resources for; 0 without any.</summary>
    protected static long StoredVersion => File.Exists(Patched("update.json"))
        ? (long)System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Patched("update.json")))!["version"]!
        : 0;

    public override void Dispose()
    {
        Server.Dispose();
        base.Dispose();
    }

    protected static string Patched(string name) => Config.GetUpdatePath() + name;

    protected static string Persistent(string name) => $"{Folders.Persistent}/{name}";

    protected static T Find<T>(string name) where T : class => Scenes.Find(name)!.GetComponent<T>()!;

    /// <summary>Starts the program anew and opens the launcher, which begins its work in the next frame.</summary>
    protected void Open()
    {
        Restart();
        Raised.Clear();
        Statuses.Clear();
        BuiltIn.Open(TestClient.SamplePackage);
        DesktopTools.Install();
        DesktopSdk.Install();
        OnError += (code, _) => Raised.Add(code);
        OnStatusChanged += Statuses.Add;
        Scenes.Load(0);
        Frames();
    }

    /// <summary>Starts the program anew and runs it until the game is open.</summary>
    /// <returns>What the server was asked for meanwhile.</returns>
    protected string[] Launch()
    {
        int before = Server.Http.Requests.Count;
        Open();
        AwaitFrames(() => InGame);
        return [.. Server.Http.Requests.Skip(before)];
    }
}
