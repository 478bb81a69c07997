using MapScene;
using MapScene.Map;

namespace Brask.Content.Island;

/// <summary>Writes bundles in the form and under the names that the scene module streams.</summary>
internal sealed class MapWriter
{
    /// <summary>The scene module looks for lightmaps under this map number and no other.</summary>
    public const string Folder = "art/maps/json/004/";

    private readonly Output output;
    private readonly SceneInfoData info = new();

    public MapWriter(Output output)
    {
        this.output = output;
        Bundle(Folder + "sceneinfo.asset").Add("sceneinfo", info);
        Shared = Bundle("island/shared");
        Painted = Shared.Add("painted", Material("lit"));
    }

    /// <summary>For what the templates of many blocks refer to.</summary>
    public BundleWriter Shared { get; }

    /// <summary>Shows the colours of a mesh's vertices.</summary>
    public Material Painted { get; }

    public static Material Material(string shader) => new(BundleWriter.Link<Shader>("shader.bin", shader));

    public static Texture2D TextureOf(Grid<Color> picture, Sampling sampling = Sampling.None) =>
        Texture2D.Paint(picture.Side, picture.Side, (x, z) => picture[x, z], sampling);

    public static TransInfo At(Vector3 position, float yaw = 0, float scale = 1) => new()
    {
        Index = [TransInfo.PositionEntry, TransInfo.RotationEntry, TransInfo.ScaleEntry],
        VecList = [position, Vector3.Up * yaw, new Vector3(scale)],
    };

    public BundleWriter Bundle(string name) => output.Bundle(name);

    /// <summary>Begins a bundle with an empty template, which is thereby the asset that placements get.</summary>
    public (SceneObject Root, BundleWriter Bundle) Template(string bundle, string name) =>
        (Bundle(bundle).Add(Path.GetFileName(bundle), SceneObject.CreateTemplate(name)), Bundle(bundle));

    /// <summary>Writes a lightmap and answers its file name.</summary>
    public string Lightmap(int id, Texture2D texture)
    {
        string name = $"lm_{id}.png";
        Bundle(LightmapManager.CUR_BUNDLEPATH + name).Add(Path.GetFileNameWithoutExtension(name), texture);
        return name;
    }

    public void Layer(ELayerType type, string name, IEnumerable<(Cell Cell, List<PrefabInfo> Content)> blocks)
    {
        var layer = new LayerInfo { name = name, type = (int)type };
        foreach (var (cell, content) in blocks)
        {
            layer.size = new Vector3(cell.Size);
            layer.xCount = layer.zCount = (int)(Layout.MapSize / cell.Size);

            // The same sphere in every layer of a grid, so that houses come and go with their ground.
            layer.List.Add(new LayerBlockInfo
            {
                nID = cell.Id,
                sphereBoxCenter = new Vector2(cell.Size / 2).At(45),
                sphereBoxRadius = cell.Size * 0.8f,
            });
            Bundle($"{Folder}{name}/{cell.Id}.asset").Add($"{cell.Id}", new BlockInfo { ID = cell.Id, List = content });
        }
        info.List.Add(layer);
    }
}
