/*
 * Checks how AvatarSystem dresses a model in outfits that come with their own skeleton. The
 * constructor builds a model with bones under "Main" and three empty detail levels, which SetPart
 * then fills with the outfit's meshes. The tests read the result from the detail group or from
 * GetPartGameObjects.
 */
namespace Brask.Game.Tests;

public class AvatarTests : EngineTest
{
    private readonly SceneObject model;
    private readonly AvatarSystem avatar;

    public AvatarTests()
    {
        model = Skeleton("Hips", "Chest");
        model.AddComponent<DetailGroup>().Levels = [new(0.5f), new(0.2f), new(0)];
        avatar = model.AddComponent<AvatarSystem>();
    }

    /// <summary>
    /// The digit after "LOD" picks the level, in either case and any order. A level without a mesh
    /// repeats the one before it, and a lone LOD1 serves all three. After a gap at level 1, LOD2 is
    /// not taken either.
    /// </summary>
    [Theory]
    [InlineData("aLOD0 blod1", "aLOD0 blod1 blod1")]
    [InlineData("LOD2 LOD1 LOD0", "LOD0 LOD1 LOD2")]
    [InlineData("aLOD1", "aLOD1 aLOD1 aLOD1")]
    [InlineData("LOD0 other LOD2", "LOD0 LOD0 LOD0")]
    public void Each_level_takes_its_mesh_and_the_rest_repeat_the_last(string offered, string taken)
    {
        var outfit = Outfit(offered.Split(' '), "Chest");
        avatar.SetPart("top", 7, outfit);

        var listed = model.GetComponent<DetailGroup>()!.Levels.Select(level => (SkinnedRenderer)Assert.Single(level.Renderers)!);
        Assert.Equal(taken, string.Join(' ', listed.Select(renderer => renderer.Mesh!.Name)));
        Assert.True(outfit.Transform.Parent == model.Transform && !outfit.ActiveSelf);
    }

    /// <summary>
    /// Vertices refer to bones by index, so dropping "Tail" would shift "Chest" to the wrong place.
    /// The root "Main" fills the gap, and the error names the missing bone.
    /// </summary>
    [Fact]
    public void A_bone_that_the_skeleton_lacks_keeps_its_place()
    {
        avatar.SetPart("top", 7, Outfit(["LOD0"], "Tail", "Chest"));

        var bones = avatar.GetPartGameObjects("top")![0].GetComponent<SkinnedRenderer>()!.Bones;
        Assert.Equal([model.Transform.Find("Main"), model.Transform.Find("Main/Chest")], bones);
        Assert.Equal(["在主模型找不到部件所需要的骨骼 Tail"], Errors);
    }

    [Fact]
    public void A_cleared_part_cannot_be_shown_again_until_it_is_dressed()
    {
        avatar.SetPart("top", 7, Outfit(["LOD0"], "Chest"));
        var shown = avatar.GetPartGameObjects("top")![0];

        avatar.ClearPart("top");
        avatar.ShowPart("top");
        Assert.False(shown.ActiveSelf);
        // Dressing the part again reuses the same object, so the reference taken before the
        // clearing turns active.
        avatar.SetPart("top", 8, Outfit(["LOD0"], "Chest"));
        Assert.True(shown.ActiveSelf);
        Assert.Null(avatar.GetPartGameObjects("hat"));
    }

    private static SceneObject Skeleton(params string[] bones)
    {
        var made = new SceneObject("Model");
        var root = made.AddChild("Main");
        foreach (string bone in bones)
            root.AddChild(bone);
        return made;
    }

    /// <summary>
    /// Skeleton runs first, which makes "Main" child 0. The renderers are added beside it, and each
    /// takes all the bones below "Main" in the given order.
    /// </summary>
    private static SceneObject Outfit(string[] renderers, params string[] bones)
    {
        var outfit = Skeleton(bones);
        foreach (string name in renderers)
        {
            var renderer = outfit.AddChild(name).AddComponent<SkinnedRenderer>();
            (renderer.Mesh, renderer.Bones) = (new Mesh { Name = name }, outfit.Transform.GetChild(0).Children.ToArray());
        }
        return outfit;
    }
}
