/*
 * Turns the population into two streamed layers, in which each block lists templates and where
 * they stand. Write bakes the villages first, because that fills the unfolded meshes that
 * Templates writes and the lightmap entries that Record attaches. Wild placements are merged by
 * Groves into one mesh for each small cell, while other models get one template that all their
 * placements share. Both ways end in the Template method, which adds the mesh and its colliders.
 */
using MapScene;
using MapScene.Map;

namespace Brask.Content.Island;

/// <summary>Writes what stands on the land, in blocks like the terrain's, and the water and sea stacks in blocks twice the size.</summary>
internal sealed class ObjectLayers(MapWriter map)
{
    private const float SeaBlockSize = 2 * Layout.BlockSize, GroveSize = Layout.BlockSize / 2, SeaDepth = 20;
    /// <summary>
    /// An atlas has 4 by 4 tiles, one for each house, so a village may have at most 16 houses.
    /// </summary>
    private const int AtlasTiles = 4;

    /// <summary>
    /// Bundle names by model, kept across blocks and layers, so that a model is written once
    /// however often it stands on the map.
    /// </summary>
    private readonly Dictionary<Model, string> templates = [];
    private readonly Dictionary<Model, BuildingLight> unfolded = [];
    private readonly Dictionary<Placement, LightmapItemParam> lightmaps = [];

    public void Write(Population population)
    {
        foreach (var (index, houses) in population.Houses.Values.Index())
            BakeVillage(index + 1, houses);

        var stacks = population.SeaStacks.ToLookup(stack => Cell.Under(stack.Position.Flat(), SeaBlockSize));
        var sea = Enumerable.Range(0, (int)(Layout.MapSize / SeaBlockSize));
        string water = Water();
        // The water box is 20 high and its centre lies 10 below the sea level, so its top is the
        // surface. Every sea block refers to the same template.
        map.Layer(ELayerType.Medium, "sea",
            from x in sea
            from z in sea
            let cell = new Cell(x, z, SeaBlockSize)
            select (cell, Templates(stacks[cell]).Prepend(Single(water, cell.Center.At(Layout.SeaLevel - SeaDepth / 2))).ToList()));

        var standing = population.All.ToLookup(placement => Cell.Under(placement.Position.Flat()));
        map.Layer(ELayerType.High, "objects", Layout.Cells.Select(cell => (cell, Groves(standing[cell]).Concat(Templates(standing[cell])).ToList())));
    }

    private static PrefabInfo Single(string bundle, Vector3 position) => new() { assetPath = bundle, List = [MapWriter.At(position)] };

    // Only a tilted box needs an object of its own.
    private static void AddCollider(SceneObject root, Solid solid)
    {
        // A box turned by quarter turns, to within about 0.8 degrees, can stay on the root with
        // its sides swapped: a size of (4, 3, 8) turned by 90 degrees becomes (8, 3, 4). Any other
        // takes its rotation from a child.
        var turned = Vector3.Abs(solid.Rotation * Vector3.Forward);
        bool isSquare = MathF.Max(turned.X, turned.Z) > 0.9999f;
        var holder = isSquare ? root : root.AddChild("Roof");
        var box = holder.AddComponent<BoxCollider>();
        if (isSquare)
            (box.Center, box.Size) = (solid.Center, Vector3.Abs(solid.Rotation * solid.Size));
        else
            (holder.Transform.LocalPosition, holder.Transform.LocalRotation, box.Size) = (solid.Center, solid.Rotation, solid.Size);
    }

    private void BakeVillage(int lightmapId, List<Placement> houses)
    {
        const float share = 1f / AtlasTiles;
        var atlas = new Texture2D(AtlasTiles * BuildingLight.TileSize, AtlasTiles * BuildingLight.TileSize);
        string name = map.Lightmap(lightmapId, atlas);
        foreach (var (tile, house) in houses.Index())
        {
            // Tiles fill the atlas row by row: house 6 gets row 1, column 2, and so the scale
            // 0.25, 0.25 and the offset 0.5, 0.25.
            var (row, column) = Math.DivRem(tile, AtlasTiles);
            // Houses of one model share its unfolding, and Templates writes that same mesh, so
            // that its lightmap coordinates fit the tile of each house.
            if (!unfolded.TryGetValue(house.Model, out var light))
                light = unfolded[house.Model] = new BuildingLight(house.Model);
            light.Bake(house, Surroundings.Day, atlas, column * BuildingLight.TileSize, row * BuildingLight.TileSize);
            lightmaps[house] = new LightmapItemParam { lmLightTex = name, arrLightMapParam = [share, share, column * share, row * share] };
        }
    }

    private string Water()
    {
        var (root, bundle) = map.Template("island/water", "Water");
        var volume = root.AddComponent<BoxCollider>();
        (root.Layer, volume.IsTrigger, volume.Size) = (Layers.Find("Water"), true, new Vector2(SeaBlockSize).At(SeaDepth));
        return bundle.Name;
    }

    /// <summary>
    /// One entry for each model in the block, with a record for each placement. Ornaments get a
    /// radius from their farthest vertex and largest scale: 2 and 1.5 give 3. Other kinds get 0.
    /// </summary>
    private IEnumerable<PrefabInfo> Templates(IEnumerable<Placement> placements) =>
        from placement in placements
        where placement.Model.Kind != Kind.Wild
        group placement by placement.Model into same
        let model = same.Key
        select new PrefabInfo
        {
            assetPath = templates.GetValueOrDefault(model) ?? (templates[model] =
                Template($"island/models/{model.Name}", model.Name, unfolded.GetValueOrDefault(model)?.Mesh ?? model.Near.ToMesh(), model.Solids)),
            sphereBoxRadius = model.Kind == Kind.Ornament ? model.Near.Positions.Max(point => point.Length()) * same.Max(one => one.Scale) : 0,
            List = [.. same.Select(Record)],
        };

    private TransInfo Record(Placement placement)
    {
        var record = MapWriter.At(placement.Position, placement.Yaw, placement.Scale);
        // Only houses baked by BakeVillage are found here, so their placements in the population's
        // whole list must equal those in its villages.
        if (lightmaps.TryGetValue(placement, out var lightmap))
            record.lmSubItemList.Add(lightmap);
        return record;
    }

    /// <summary>
    /// Mesh, solids and crowns are all measured from the centre of the grove's cell, at height 0,
    /// where the template is then placed. The cells are half a block wide, so a grove never crosses
    /// into another block, which would write a bundle of the same name again.
    /// </summary>
    private IEnumerable<PrefabInfo> Groves(IEnumerable<Placement> placements) =>
        from placement in placements
        where placement.Model.Kind == Kind.Wild
        group placement by Cell.Under(placement.Position.Flat(), GroveSize) into grove
        let origin = grove.Key.Center.At(0)
        let solids =
            from wild in grove
            from solid in wild.Model.Solids
            select wild.ToScene(solid, origin)
        let crowns =
            from wild in grove
            from crown in wild.Model.Crowns
            select wild.ToScene(crown, origin)
        select Single(Template($"island/groves/{grove.Key.Id}", "grove", Placement.Merge(grove, model => model.Near, origin), solids, crowns), origin);

    private string Template(string bundleName, string name, Mesh mesh, IEnumerable<Solid> solids, IEnumerable<Solid>? crowns = null)
    {
        var (root, bundle) = map.Template(bundleName, name);
        var renderer = root.AddComponent<MeshRenderer>();
        (renderer.Mesh, renderer.SharedMaterial) = (bundle.Add("mesh", mesh), map.Painted);
        root.AddComponent<MeshRenderCollector>().UpdateAllMeshRender();
        foreach (var solid in solids)
            AddCollider(root, solid);
        if (crowns?.Any() == true)
        {
            // A layer belongs to a whole object, so the crowns need a child of their own to be
            // foliage while the solids stay on the root's layer.
            var foliage = root.AddChild("Crowns");
            foliage.Layer = Layers.Find("Foliage");
            foreach (var crown in crowns)
                AddCollider(foliage, crown);
        }
        return bundleName;
    }
}
