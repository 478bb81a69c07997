using MapScene;
using MapScene.Map;

namespace Brask.Content.Island;

/// <summary>Writes a terrain for each block, with its colours, its lightmap and its grass.</summary>
internal static class TerrainLayer
{
    /// <summary>The colour texture's alpha runs from the middle of a road to this many metres away; the shader knows it too.</summary>
    private const float RoadReach = 8;

    private const float GrassDistance = 70;

    public static void Write(MapWriter map, Land land, Population population, GroundPictures ground)
    {
        Color?[] blossoms = [null, null, Color.White, Palette.Yellow];
        Mesh[] tufts = [.. blossoms.Select((blossom, i) => map.Shared.Add($"tuft{i}", Nature.Tuft(blossom).ToMesh()))];
        map.Layer(ELayerType.To, "terrain", Layout.Cells.Select(cell => (cell, new List<PrefabInfo> { Block(cell) })));

        PrefabInfo Block(Cell cell)
        {
            var (colors, shade) = ground.Blocks[cell];
            var (root, bundle) = map.Template($"island/terrain/{cell.Id}", $"Terrain_{cell.Id}");
            var terrain = root.AddComponent<Terrain>();
            terrain.Heights = root.AddComponent<HeightFieldCollider>().Heights = bundle.Add("heights",
                new HeightMap(cell.Size, land.HeightsOf(cell)));
            terrain.DetailDistance = Layout.BlockSize;

            var material = terrain.SharedMaterial = bundle.Add("material", MapWriter.Material("terrain"));
            material.MainTexture = bundle.Add("colors", Texture2D.Paint(colors.Side, colors.Side, (x, z) =>
                colors[x, z] with { A = land.RoadDistance(colors.PointAt(x, z)) / RoadReach }));
            material.SetVector("_MainTex_Tiling", new Vector4(Tiling(colors.Side)));

            terrain.Plantings =
            [
                .. population.Verges(cell).Index().GroupBy(place => tufts[place.Index % tufts.Length], (tuft, places) => new Planting
                {
                    Mesh = tuft,
                    Material = map.Painted,
                    ViewDistance = GrassDistance,
                    Places = [.. places.Select(place => new Vector4(place.Item - cell.Corner.At(0), 1))],
                }),
            ];

            var placement = MapWriter.At(cell.Corner.At(0));
            placement.lmSubItemList = [new() { lmLightTex = map.Lightmap(cell.Id, MapWriter.TextureOf(shade)), arrLightMapParam = Tiling(shade.Side) }];

            // A terrain is not culled by this radius, but its lightmap counts as lying that far from the corner: in the middle.
            return new PrefabInfo { assetPath = bundle.Name, sphereBoxRadius = cell.Size / 2, List = [placement] };
        }
    }

    // Puts the outer texels' centres on the block's edges, where the neighbour has the same values.
    private static float[] Tiling(int texels) => [1 - 1f / texels, 1 - 1f / texels, 0.5f / texels, 0.5f / texels];
}
