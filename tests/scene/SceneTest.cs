/*
 * Sets up what the scene tests share: a test client, a generated map, a main camera and, on
 * request, a hero. The constructor prepares the client's package, Start writes the map into it and
 * starts the client, Load waits for the map, and AddHero places the hero and hands it the camera.
 * Land runs that whole sequence and lets the blocks stream in. Module is null until Start, and
 * Hero until AddHero.
 */
using Global;
using MapScene;
using MapScene.Map;

namespace Brask.Scene.Tests;

/// <summary>A client with the scene module and a main camera, over a map that a test may change before it starts.</summary>
public abstract class SceneTest : EngineTest
{
    protected const int To = (int)ELayerType.To, High = (int)ELayerType.High;

    /// <summary>The middle of the cell (10, 10).</summary>
    protected static readonly Vector3 Home = new(2625, TestMap.GroundHeight, 2625);

    protected SceneTest()
    {
        Client = new TestClient(this).Add("house", ("house.json", """
            { "name": "House", "components": { "MeshRenderer": {}, "BoxCollider": {}, "MeshRenderCollector": { "m_lsMeshRender": ["#."] } } }
            """));
        Eye = Spawn<Camera>();
        (Eye.Owner.Tag, Eye.FarPlane) = (Camera.MainTag, 3000);
    }

    protected TestClient Client { get; }

    /// <summary>
    /// A test that wants another range of blocks must assign this, or place objects in it, before
    /// Start writes it out.
    /// </summary>
    protected TestMap Map { get; set; } = new(7, 13);

    protected Camera Eye { get; }

    protected SceneModule Module { get; private set; } = null!;

    protected uint HeroKey { get; private set; }

    protected Transform Hero { get; private set; } = null!;

    protected List<(float Value, bool Done)> Progress { get; } = [];

    protected static FarViewManager FarView => FarViewManager.Instance!;

    /// <param name="spoil">Changes the package after the map has been written into it.</param>
    protected void Start(Action? spoil = null)
    {
        // The order matters: spoil has to find the map's bundles already written, and the client
        // must not start before they are spoilt.
        Map.AddTo(Client);
        spoil?.Invoke();
        Client.Start(new ClientWiring { SceneModule = () => Module = new SceneModule() });
    }

    protected void BeginLoad() => Module.LoadMap(TestMap.Config, null, (value, done) => Progress.Add((value, done)));

    protected void Load()
    {
        BeginLoad();
        FramesUntil(() => Progress[^1].Done);
    }

    /// <summary>The hero looks along +Z and carries the camera.</summary>
    protected void AddHero(Vector3 position)
    {
        HeroKey = Module.AddItem(ECullingDistancesLevel.NONE, false, false, null);
        Hero = new SceneObject("Hero").Transform;
        // The camera drops its own pose and takes the hero's, so turning or moving the hero moves
        // the view.
        Eye.Transform.SetParent(Hero, keepWorldPose: false);
        MoveTo(position);
        Module.SetItemView(HeroKey, Hero.Owner);
        Module.SetPlayer(HeroKey);
    }

    /// <summary>Loads the map and lets everything around the hero stream in.</summary>
    protected void Land(Action? spoil = null)
    {
        Start(spoil);
        Load();
        AddHero(Home);
        Module.EnableSceneLayers(true);
        Settle();
    }

    protected static void Settle() => Frames(40);

    /// <summary>
    /// Takes map coordinates; the module subtracts the moved origin, so Hero.Position will usually
    /// differ from what is passed here.
    /// </summary>
    protected void MoveTo(Vector3 position) => Module.SetItemPosition(HeroKey, position.X, position.Y, position.Z);

    protected void Face(float yaw)
    {
        Hero.Rotation = Rotations.Euler(0, yaw, 0);
        Settle();
    }

    /// <summary>
    /// Scans the 24 by 24 grid by x and then z, so the IDs come out ascending and can be compared
    /// with a sorted list.
    /// </summary>
    protected int[] InUse(int layer) =>
    [
        .. from x in Enumerable.Range(0, 24)
           from z in Enumerable.Range(0, 24)
           where Module.IsBlockInLoadingList(layer, Util.BlockXZToID(x, z))
           select Util.BlockXZToID(x, z),
    ];

    protected List<T> Placed<T>() where T : class => Module.GetSceneRoot().GetComponentsInChildren<T>();

    /// <summary>
    /// The local position does not change when the origin moves the scene root. Divided by the
    /// block size it gives the cell, and Single throws if that cell has no terrain or two.
    /// </summary>
    protected Terrain TerrainOf(int x, int z) =>
        Placed<Terrain>().Single(terrain => (terrain.Transform.LocalPosition / TestMap.BlockSize).WithY(0) == new Vector3(x, 0, z));

    protected static bool Shows(FarViewControllerBase? tiles, int x, int z) => tiles!.GetFarViewObject(x, z)!.ActiveSelf;

    protected static void Remove(string bundle) => File.Delete(Config.GetStreamingAssetsPath() + bundle);
}
