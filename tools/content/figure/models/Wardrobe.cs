/*
 * Builds the clothing meshes once and lets any number of models wear them. The constructor runs
 * each build method at each level of detail, puts the results into bundles and keeps them in a
 * dictionary. Dress reads that dictionary, both for the clothing models made here and for the
 * characters that Bodies makes later.
 */
using Brask.Game;

namespace Brask.Content.Figure;

/// <summary>Makes a bundle "outfits/name" for each outfit, with a model for each of its parts, and "outfits/gear".</summary>
internal sealed class Wardrobe
{
    private readonly Material paint;
    /// <summary>
    /// The array index is the level of detail. Bones are kept by name, because each model has a
    /// skeleton of its own.
    /// </summary>
    private readonly Dictionary<(string Outfit, string Part), (Mesh Mesh, string[] Bones)[]> meshes = [];

    public Wardrobe(Output output, Material paint)
    {
        this.paint = paint;
        foreach (var outfit in Outfit.All)
        {
            foreach (var (part, build) in outfit.Parts)
                AddModel(outfit.Name, part, build, ClothThickness.Low);
        }
        AddModel("gear", "Helmet", Gear.Helmet, ClothThickness.Low);
        AddModel("gear", "Vest", Gear.Vest, ClothThickness.Medium);
        AddModel("gear", "Backpack", Gear.Backpack, ClothThickness.High);

        void AddModel(string outfit, string part, Action<SkinBuilder, Skeleton> build, ClothThickness thickness)
        {
            var bundle = output.Bundle($"outfits/{outfit}");
            var model = bundle.Add(part.ToLowerInvariant(), SceneObject.CreateTemplate(part));
            var bones = new Skeleton(model);
            meshes[(outfit, part)] = [.. Enumerable.Range(0, SkinBuilder.Levels).Select(level =>
            {
                var skin = new SkinBuilder(level);
                build(skin, bones);
                return (bundle.Add($"meshes/{part}{level}", skin.ToMesh(out var used)), Skeleton.NamesOf(used));
            })];
            // Must follow the assignment above, since Dress looks up that entry.
            Dress(model, bones, outfit, part);
            model.AddComponent<ClothItem>().m_clothThickness = thickness;
        }
    }

    /// <summary>Gives a model a renderer for each level of detail of one part.</summary>
    public SkinnedRenderer[] Dress(SceneObject model, Skeleton bones, string outfit, string part) =>
    [
        .. meshes[(outfit, part)].Select((skin, level) =>
        {
            var renderer = model.AddChild($"{part}_LOD{level}").AddComponent<SkinnedRenderer>();
            (renderer.Mesh, renderer.SharedMaterial, renderer.RootBone) = (skin.Mesh, paint, bones.Pelvis);
            // Vertices refer to bones by index, so the order of the names must be kept. The
            // skeleton has to share the rest pose that the mesh was bound in.
            renderer.Bones = Array.ConvertAll(skin.Bones, name => Array.Find(bones.Skinned, bone => bone.Name == name));
            return renderer;
        }),
    ];
}
