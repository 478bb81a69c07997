/*
 * Builds one template with three sets of tiles for the island as seen from afar: fine ground,
 * coarse ground, and merged houses and trees. Write paints a single picture from the ground
 * pictures and gives it to the material that both ground sets share. Tiles then makes a child for
 * each cell from the mesh it is handed, leaving out empty ones, and the manager on the root gets
 * the controller of each set.
 */
using MapScene;
using static Brask.Content.Island.Layout;

namespace Brask.Content.Island;

/// <summary>Writes the far view: two coarser terrains under one picture of the whole island, and simple houses and trees.</summary>
internal static class FarView
{
    private const int FineCells = 16, CoarseCells = 8, PictureTexels = 1024;
    private const float SkirtDepth = 12;

    /// <summary>Shores plunge this much faster than they really do, or from far away they would flicker through the sea.</summary>
    private const float Plunge = 1.6f;

    public static void Write(MapWriter map, Land land, Population population, GroundPictures ground)
    {
        var (root, bundle) = map.Template(MapWriter.Folder + "farview", "FarView");
        var picture = new Grid<Color>(Corner, Size, PictureTexels - 1);
        var material = bundle.Add("ground", MapWriter.Material("terrain"));
        // Surroundings warms up the terrain shader under this same keyword, so the two have to
        // change together.
        material.SetKeyword("FAR", true);
        material.MainTexture = bundle.Add("picture", MapWriter.TextureOf(picture.Fill(point => ground.FromAbove(point, picture.Spacing))));

        var standing = population.All.ToLookup(placement => Cell.Under(placement.Position.Flat()));
        var manager = root.AddComponent<FarViewManager>();
        manager.TerrainControllerLod1 = Tiles("Lod1", material, cell => Ground(land, cell, FineCells)).AddComponent<TerrainFarViewController>();
        manager.TerrainControllerLod2 = Tiles("Lod2", material, cell => Ground(land, cell, CoarseCells)).AddComponent<TerrainFarViewController>();
        manager.HouseController = Tiles("Houses", map.Painted, cell => Placement.Merge(standing[cell], model => model.Far, cell.Corner.At(0)))
            .AddComponent<FarViewController>();

        SceneObject Tiles(string name, Material look, Func<Cell, Mesh> shape)
        {
            var set = root.AddChild(name);
            foreach (var (cell, mesh) in Cells.Select(cell => (cell, shape(cell))).Where(tile => tile.Item2.Indices.Count > 0))
            {
                var tile = set.AddChild($"{cell.Id}").AddComponent<MeshRenderer>();
                (tile.Transform.LocalPosition, tile.Mesh, tile.SharedMaterial) = (cell.Corner.At(0), bundle.Add($"{name}/{cell.Id}", mesh), look);
            }
            return set;
        }
    }

    // What lies wholly under the sea is left out. A skirt closes the gap to a neighbour of another level.
    private static Mesh Ground(Land land, Cell cell, int cells)
    {
        var mesh = new Mesh();
        var points = new Grid<Vertex>(cell.Corner, cell.Size, cells).Fill(point =>
        {
            float height = land.Height(point);
            // The picture's samples sit at the centres of its texels, so the near edge of the map
            // gets 0.5 / 1024 and the far edge 1023.5 / 1024.
            var uv = ((point - Corner) / Size * (PictureTexels - 1) + new Vector2(0.5f)) / PictureTexels;
            // Above the sea the lerp overshoots, so the true height is the lesser and stays;
            // ground 5 below the sea goes down to 8.
            return new Vertex((point - cell.Corner).At(MathF.Min(height, float.Lerp(SeaLevel, height, Plunge))), Color.White, uv, land.Normal(point));
        });
        for (int i = 0; i < cells; i++)
        {
            for (int j = 0; j < cells; j++)
                Quad(points[i, j], points[i, j + 1], points[i + 1, j + 1], points[i + 1, j]);
            // Each border runs against the direction of the quads on top, so that the skirts wind
            // like them and face outward.
            Skirt(points[i, 0], points[i + 1, 0]);
            Skirt(points[cells, i], points[cells, i + 1]);
            Skirt(points[i + 1, cells], points[i, cells]);
            Skirt(points[0, i + 1], points[0, i]);
        }
        return mesh;

        void Skirt(Vertex left, Vertex right) => Quad(left, right, Lowered(right), Lowered(left));

        void Quad(params Vertex[] corners)
        {
            // One corner above the sea keeps the whole quad, so the shore has no holes; a tile
            // without any such quad has no indices, and Tiles drops it.
            if (Array.Exists(corners, corner => corner.Position.Y > SeaLevel))
                mesh.AddQuad(corners[0], corners[1], corners[2], corners[3]);
        }

        static Vertex Lowered(Vertex vertex) => vertex with { Position = vertex.Position + Vector3.Down * SkirtDepth };
    }
}
