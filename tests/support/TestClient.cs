using System.Text;
using Base.Load;
using Base.Pool;
using Brask.Script;
using Global;
using Interfaces;

namespace Brask.Testing;

/// <summary>A running container over a package that the test writes: add bundles, then start. It ends with the engine.</summary>
public sealed class TestClient(TestEngine engine)
{
    private readonly BundleManifest manifest = new();

    public static string SamplePackage => Path.Combine(TestEngine.RepositoryRoot, "artifacts", "package");

    public IClientGlobal Container => Global.Game.GetGlobal() ?? throw new InvalidOperationException("The client is not running");

    public ILoadMgr Loader => Container.Loader!;

    public IGameObjectPool Pool => Container.Pool!;

    /// <summary>A bundle of text files. Assets are named without the extension.</summary>
    public static BundleWriter Writer(string name, params (string File, string Text)[] files)
    {
        var writer = new BundleWriter(name);
        foreach (var (file, text) in files)
            writer.AddFile(Path.ChangeExtension(file, null), Path.GetExtension(file), Encoding.UTF8.GetBytes(text));
        return writer;
    }

    /// <inheritdoc cref="Writer"/>
    public TestClient Add(string bundle, params (string File, string Text)[] files) => Add(Writer(bundle, files));

    /// <summary>Saves a bundle into the package, or into another folder, and lists what it refers to in the manifest.</summary>
    public TestClient Add(BundleWriter bundle, string? folder = null)
    {
        manifest.Dependencies[bundle.Name] = bundle.Save((folder ?? Config.GetStreamingAssetsPath()) + bundle.Name);
        return this;
    }

    /// <summary>Makes the root object and runs the frame that starts it. Slots that the wiring leaves out stay empty.</summary>
    public TestClient Start(ClientWiring? wiring = null)
    {
        SaveManifest();
        return Run(wiring);
    }

    /// <summary>Starts over the sample's package instead, for which the test project must set NeedsPackage.</summary>
    public TestClient StartOnSample(ClientWiring? wiring = null)
    {
        Folders.Package = SamplePackage;
        BuiltIn.Open(Folders.Package);
        return Run(wiring);
    }

    public void SaveManifest()
    {
        var writer = new BundleWriter(Config.GetPlatformFolderForAssetBundles());
        writer.Add(BundleManifest.AssetName, manifest);
        writer.Save(Config.GetStreamingAssetsPath() + writer.Name);
    }

    /// <summary>Asks the pool for an object and runs frames until it is there.</summary>
    public (T Object, uint Handle) Fetch<T>(string bundle, string asset = "", bool instantiate = true) where T : EngineObject
    {
        (bool Answered, EngineObject? Object) answer = default;
        uint handle = Pool.LoadRes(bundle, asset, 0, (delivered, _, _) => answer = (true, delivered), instantiate);
        engine.FramesUntil(() => answer.Answered);
        return (answer.Object as T ?? throw new InvalidDataException($"No {typeof(T).Name} at {bundle}:{asset}"), handle);
    }

    private TestClient Run(ClientWiring? wiring)
    {
        DesktopTools.Install();
        ClientWiring.Current = wiring ?? ClientWiring.Current;
        var root = new SceneObject("Engine");
        root.KeepAcrossScenes();
        root.AddComponent<Global.Game>();
        TestEngine.Frames();
        return this;
    }
}
