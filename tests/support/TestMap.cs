using MapScene;
using MapScene.Lightmap;
using MapScene.Map;

namespace Brask.Testing;

/// <summary>
/// A map of flat terrain for a <see cref="TestClient"/>. Its three layers have the full grids and 250 m blocks; only the
/// terrain layer has blocks until <see cref="Place"/> adds some. The far view has a bare object for every tile, and switched
/// off billboards on <see cref="BillboardTiles"/>.
/// </summary>
public sealed class TestMap
{
    public const float BlockSize = 250, GroundHeight = 20;
    public const string TerrainBundle = "terrain";
    public const string IslandFolder = "art/maps/json/004/";

    public static readonly (int X, int Z)[] BillboardTiles = [(1, 1), (10, 10), (11, 11)];

    private const int GridSize = 24;
    private const float BlockRadius = 180;

    private readonly Dictionary<(ELayerType Layer, int Id), BlockInfo> blocks = [];

    /// <summary>Lays terrain on the cells from one index to another on both axes.</summary>
    public TestMap(int first, int last)
    {
        foreach (var (x, z) in new Rectangle(first, first, last, last))
            Place(ELayerType.To, TerrainBundle, new Vector3(x * BlockSize, GroundHeight / 2, z * BlockSize), lightmap: Util.BlockXZToID(x, z));
    }

    public static MapConfig Config => new()
    {
        sceneInfoPath = "map/sceneinfo",
        sceneInfoName = "sceneinfo",
        blockPath = "map/",
        farviewPath = "map/farview",
        farviewName = "farview",
    };

    /// <summary>The sample's island, as the content build writes it into the package.</summary>
    public static MapConfig Island => new()
    {
        sceneInfoPath = IslandFolder + "sceneinfo.asset",
        sceneInfoName = "sceneinfo",
        blockPath = IslandFolder,
        farviewPath = IslandFolder + "farview",
        farviewName = "farview",
    };

    /// <summary>All that a scene module without a map needs.</summary>
    public static TestClient AddNullLightmaps(TestClient client) => client
        .Add(Holding(LightmapUpload.NULL_LM_AB, "nulllightmap", new Texture2D(1, 1)))
        .Add(Holding(LightmapUpload.NullDirectionBundle, "nulldirlightmap", new Texture2D(1, 1)));

    public static string BlockBundle(ELayerType layer, int id) => $"{Config.blockPath}{layer}/{id}.asset";

    public static string LightmapBundle(int id) => LightmapManager.CUR_BUNDLEPATH + LightmapName(id);

    /// <summary>Puts the first template of a bundle at a scene position, and answers the record for further changes.</summary>
    /// <param name="radius">Above 0 for a placement that is culled.</param>
    /// <param name="lightmap">The id of its lightmap, if it is to have one.</param>
    public PrefabInfo Place(ELayerType layer, string bundle, Vector3 position, float radius = 0, int? lightmap = null)
    {
        var placement = new TransInfo { Index = [TransInfo.PositionEntry], VecList = [position] };
        if (lightmap is { } id)
            placement.lmSubItemList = [new() { lmLightTex = LightmapName(id), arrLightMapParam = [0.5f, 0.5f, 0.25f, 0] }];
        var template = new PrefabInfo { assetPath = bundle, sphereBoxRadius = radius, List = [placement] };
        var key = (layer, Util.BlockXZToID((int)(position.X / BlockSize), (int)(position.Z / BlockSize)));
        blocks.TryAdd(key, new BlockInfo { ID = key.Item2 });
        blocks[key].List.Add(template);
        return template;
    }

    /// <summary>Writes the map's bundles. Add a bundle of the same name afterwards to replace one.</summary>
    public TestClient AddTo(TestClient client)
    {
        foreach (var ((layer, id), block) in blocks)
            client.Add(Holding(BlockBundle(layer, id), "block", block));
        var records = blocks.Values.SelectMany(block => block.List).SelectMany(template => template.List[0].lmSubItemList);
        foreach (string name in records.Select(record => record!.lmLightTex).Distinct())
            client.Add(Holding(LightmapManager.CUR_BUNDLEPATH + name, Path.GetFileNameWithoutExtension(name), new Texture2D(1, 1)));

        var info = new SceneInfoData { List = [Layer(ELayerType.To), Layer(ELayerType.Medium), Layer(ELayerType.High)] };
        return AddNullLightmaps(client).Add(Terrain())
            .Add(Holding(Config.sceneInfoPath, Config.sceneInfoName, info))
            .Add(Holding(Config.farviewPath, Config.farviewName, FarView()));
    }

    private static string LightmapName(int id) => $"lm_{id}.png";

    private static BundleWriter Holding(string bundle, string name, EngineObject asset)
    {
        var writer = new BundleWriter(bundle);
        writer.Add(name, asset);
        return writer;
    }

    // Half of the ground's height is the object's and half the height map's, so that a test notices if either is left out.
    private static BundleWriter Terrain()
    {
        var template = SceneObject.CreateTemplate("Terrain");
        var writer = Holding(TerrainBundle, "terrain", template);
        template.AddComponent<Terrain>().Heights = template.AddComponent<HeightFieldCollider>().Heights =
            writer.Add("heights", HeightMap.From(BlockSize, 11, (_, _) => GroundHeight / 2));
        return writer;
    }

    private static SceneObject FarView()
    {
        var manager = SceneObject.CreateTemplate("FarView").AddComponent<FarViewManager>();
        manager.TerrainControllerLod1 = Tiles("Lod1").AddComponent<TerrainFarViewController>();
        manager.TerrainControllerLod2 = Tiles("Lod2").AddComponent<TerrainFarViewController>();
        manager.HouseController = Tiles("Houses").AddComponent<FarViewController>();
        var billboards = manager.Owner.AddChild("Billboards");
        manager.BillboardCtrller = billboards.AddComponent<BillboardController>();
        (manager.BillboardCtrller.xTileSize, manager.BillboardCtrller.zTileSize) = (BlockSize, BlockSize);
        (manager.BillboardCtrller.xSceneSize, manager.BillboardCtrller.zSceneSize) = (GridSize * BlockSize, GridSize * BlockSize);
        foreach (var (x, z) in BillboardTiles)
        {
            var billboard = billboards.AddChild($"{x},{z}");
            billboard.Transform.LocalPosition = new Vector3(x, 0, z) * BlockSize;
            billboard.SetActive(false);
        }
        return manager.Owner;

        SceneObject Tiles(string name)
        {
            var set = manager.Owner.AddChild(name);
            foreach (var (x, z) in new Rectangle(0, 0, GridSize - 1, GridSize - 1))
                set.AddChild($"{x},{z}").Transform.LocalPosition = new Vector3(x, 0, z) * BlockSize;
            return set;
        }
    }

    private LayerInfo Layer(ELayerType type) => new()
    {
        name = type.ToString(),
        type = (int)type,
        xCount = GridSize,
        zCount = GridSize,
        size = new Vector3(BlockSize),
        List =
        [
            .. blocks.Keys.Where(key => key.Layer == type).Select(key => new LayerBlockInfo
            {
                nID = key.Id, sphereBoxCenter = new Vector3(BlockSize / 2, GroundHeight, BlockSize / 2), sphereBoxRadius = BlockRadius,
            }),
        ],
    };
}
