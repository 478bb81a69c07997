/*
 * Tests the Lua facades for transforms and scene objects. The constructor builds a parent with an
 * active and a hidden child and gives the scripts their handles p and c, the child's transform and
 * the short names T and G. Most cases are a line of script and the text of its results. Many of
 * them rely on the facades' selection: a call that names an object selects it, and a following
 * call without a handle works on that object.
 */
using Brask.Script;

namespace Brask.Lua.Tests;

public class ObjectFacadeTests : LuaTest
{
    private readonly SceneObject parent;

    // The parent stands at (10, 0, 0), turned to face +X and twice the size; the child lies 1 ahead of it, at (12, 0, 0).
    public ObjectFacadeTests()
    {
        parent = new SceneObject("Parent");
        (parent.Transform.Position, parent.Transform.EulerAngles) = (new(10, 0, 0), new(0, 90, 0));
        parent.Transform.LocalScale = new(2);
        var child = parent.AddChild("Child");
        child.Transform.LocalPosition = Vector3.UnitZ;
        parent.AddChild("Hidden").SetActive(false);
        // The parent gets handle 1 and the child 2, so the next object registered in a test gets
        // 3.
        Global("p", Handle(parent));
        Global("c", Handle(child));
        Global("child", child.Transform);
        Run("T, G = TransformLua, GameObjectLua");
    }

    /// <summary>
    /// The last flag chooses local (true) or world space. World height 4 becomes local 2 under the
    /// doubled parent, and local height 3 becomes world 6. For the unknown handle 99 GetPosition
    /// returns the numbers passed in, but GetTransformUp returns zeros. SetPosition with a
    /// transform leaves the selection on p, while SetPostionX moves it to the child. Sizes need a
    /// UiRect and stay 0 without one. SetParent with 0 moves the child under DefaultRoot and keeps
    /// its world position; an unknown parent changes nothing.
    /// </summary>
    [Theory]
    [InlineData("return T.GetPosition(c, 0, 0, 0, false)", "12 0 0")]
    [InlineData("return T.GetPosition(99, 1, 2, 3, false)", "1 2 3")]
    [InlineData("return T.GetTransformUp(99, 1, 2, 3, true)", "0 0 0")]
    [InlineData("return T.GetTransformRight(c, 0, 0, 0, true)", "0 0 1")]
    [InlineData("T.SetPosition(p, 'Child', 10, 4, 0, false) return T.GetPosition(0, 0, 0, true)", "0 2 0")]
    [InlineData("T.SetPostionY(c, 3, true) T.SetPositionOffset(1, 0, 0, false) return T.GetPosition(0, 0, 0, false)", "13 6 0")]
    [InlineData("T.SetPosition(c, p) return child.Position.X, T.GetPositionX(true)", "10 10")]
    [InlineData("T.On(p) T.SetPosition(child, 0, 0, 0, false) return T.GetPositionX(true)", "10")]
    [InlineData("T.On(p) T.SetPostionX(child, 5, true) return T.GetPositionX(true), T.GetPositionX(p, true)", "5 10")]
    [InlineData("T.MoveForward(p, 'Child', 3) return T.GetPosition(0, 0, 0, true)", "3 0 1")]
    [InlineData("return T.GetRelativePosition(p, c, 0, 0, 0)", "0 0 -1")]
    [InlineData("return T.GetLocal2WorldPos(p, 0, 0, 1)", "12 0 0")]
    [InlineData("return T.GetLocal2WorldRot(p, 0, 0, 1)", "2 0 0")]
    [InlineData("return T.GetLocal2WorldPos(1, 2, 3, 0, 0, 1, 9, 9, 9)", "1.612 1.5 3.612")]
    [InlineData("return T.GetLocal2WorldRot(1, 2, 3, 0, 0, 1, 9, 9, 9)", "0 0 0")]
    [InlineData("G.SetName(c, 'EmptyRef') return T.GetLocal2WorldRot(1, 2, 3, 0, 0, 1, 9, 9, 9)", "0.612 -0.5 0.612")]
    [InlineData("T.SetRotation(c, 0, 0, 0) T.AddAngle(c, 30, 0, 0) return T.Forward(c, 0, 0, 0)", "0 -0.5 0.866")]
    [InlineData("T.SetRotation(c, 0, 0, 0, 1) return T.ReForward(c, 0, 0, 0)", "0 0 -1")]
    [InlineData("T.On(p) T.RotateByRight(90) return T.GetTransformUp(p, 0, 0, 0, false)", "0 0 -1")]
    [InlineData("T.SetLocalRotation(c, 20, 0, 0) return T.GetEulerAnglesX(c, 0)", "true 20")]
    [InlineData("T.LookAt(child.Owner, 12, 0, -5) return T.Forward(c, 0, 0, 0)", "0 0 -1")]
    [InlineData("T.SetScale(c, 3, 4, 5, true) T.SetScale(c, 7, 7, 7, false) return T.GetScale(0, 0, 0)", "3 4 5")]
    [InlineData("T.SetSizeDelta(c, 5, 5) return T.GetSizeDelta(c, 1, 1)", "0 0")]
    [InlineData("child.Owner:AddComponent(UiRect) T.SetSizeDelta(c, 5, 6) return T.GetSizeDelta(1, 1)", "5 6")]
    [InlineData("T.SetParent(c, 0, false) return child.Parent.Name, child.Position.X", "DefaultRoot 12")]
    [InlineData("T.SetParent(c, p, 'Nowhere', false) T.SetParent(c, 99, false) return child.Parent.Name", "Parent")]
    [InlineData("T.SetParent(c, p, 'Hidden', false) return G.GetObjPath(c), G.IsActive(), G.IsActiveSelf()",
        "Parent/Hidden/Child false true")]
    [InlineData("T.BeginDOTweenPath(1) T.AddDOTweenPath(1, 2, 3) T.AddDOTweenPath(4, 5, 6) " +
        "return T.s_PathNodeCount, T.s_DoTweenPath[0].Z", "1 3")]
    public void Transforms_move_turn_and_scale(string code, string expected) => Assert.Equal(expected, Show(code));

    /// <summary>
    /// FocusOn remembers what it found under a name, so it still returns the renamed child although
    /// FindObject no longer finds it. SetParentActive acts on the parent and selects it; for p,
    /// which has none, nothing is selected and p stays active. Setting a layer recursively gives
    /// the child layer 5 but leaves the inactive Hidden at 0. SetComEnable has no effect on an
    /// Animator, and GetComEnable answers false for it although it is enabled. DestroyAllChild
    /// works at once, within the same script.
    /// </summary>
    [Theory]
    [InlineData("G.On(c) G.FocusOn('Parent') local a = G.GetName() G.On(c) local b = G.GetName() G.FocusOn('Parent') " +
        "return a, b, G.GetName()", "Parent Child Parent")]
    [InlineData("G.FocusOn('Child') child.Name = 'Renamed' G.FocusOn('Child') return G.GetName(), G.FindObject('Child')",
        "Renamed false")]
    [InlineData("return G.GetObjPath(99), G.GetName(), G.IsActive('Hidden'), G.IsActive(p, 'Child')", "nil  false true")]
    [InlineData("G.SetParentActive(c, false) return G.GetName(), G.IsActiveSelf()", "Parent false")]
    [InlineData("G.SetParentActive(p, false) return G.ExistsObj(), G.IsActive(p)", "false true")]
    [InlineData("G.On(p) local before = G.GetActiveChildCount() G.SetActive(p, 1, true) G.SetActive(p, 2, true) " +
        "return before, G.GetActiveChildCount()", "1 2")]
    [InlineData("G.SetLayer(p, 5, true) G.On(p, 'Hidden') return G.GetLayer(), G.GetLayer(c)", "0 5")]
    [InlineData("return G.SetLayer(p, 'Water', false), G.GetLayer() == Layers.Find('Water'), G.GetLayer(c)", "Water true 0")]
    [InlineData("G.AddCom(c, GPS) G.SetComEnable(GPS, false) local had = G.HasComInChildren(p, GPS) " +
        "local on = G.GetComEnable(c, GPS) G.RemoveCom(GPS) return had, on, G.HasCom(GPS)", "true false false")]
    [InlineData("G.AddCom(c, Animator) G.SetComEnable(Animator, false) " +
        "return G.GetComEnable(c, Animator), child.Owner:GetComponent(Animator).Enabled", "false true")]
    [InlineData("G.SetParentNull(c) G.On(c) G.SetChild(p, true) return G.GetObjPath()", "DefaultRoot/Child/Parent")]
    [InlineData("G.DestroyAllChild(p) return G.GetChildCount(), child:IsNull()", "0 true")]
    [InlineData("local camera = SceneObject('Eye'):AddComponent(Camera) camera.Owner.Tag = 'MainCamera' " +
        "T.SetPosition(c, 10, 0, 1, false) local aside = G.IsInScreen(c) T.SetPosition(p, 0, 0, -9, false) " +
        "return aside, G.IsInScreen('Parent')", "false true")]
    public void Objects_are_selected_switched_and_rearranged(string code, string expected) => Assert.Equal(expected, Show(code));

    /// <summary>
    /// Handle 0 and an unknown handle give -1 with different messages, and an object of another
    /// kind gives 0. A child that is not found also gives -1 but logs nothing. The inactive Hidden
    /// is found and gets handle 3, unlike in lookups that pass over inactive objects.
    /// </summary>
    [Theory]
    [InlineData("G.RegisterFormChildPath(0, 'Child')", "-1", "rootId 非法")]
    [InlineData("G.RegisterFormChildPath(99, 'Child')", "-1", "无根结点")]
    [InlineData("G.RegisterFormChildPath(ObjectManagerForLua.Instance:Add(TextAsset('')), 'Child')", "0", "rootId不是GameObject")]
    [InlineData("G.RegisterFormChildPath(p, 'Nowhere'), G.RegisterFormChildPath(p, 'Hidden')", "-1 3", "")]
    [InlineData("G.SetParent(c, 99, true)", "", "GameObjectLua.SetParent>> parent is null. name=")]
    public void Bad_roots_and_parents_are_logged(string call, string expected, string error) =>
        Assert.Equal((expected, error), (Show("return " + call), string.Concat(Errors)));

    /// <summary>
    /// The third value is a number, but far too large for a layer, so it is refused like a value of
    /// another type.
    /// </summary>
    [Theory]
    [InlineData("child.Position = 'x'", "invalid value for Brask.Engine.Transform.Position! (given string \"x\")")]
    [InlineData("child.Owner.Name = {}", "invalid value for Brask.Engine.SceneObject.Name! (given table)")]
    [InlineData("child.Owner.Layer = 1e308", "invalid value for Brask.Engine.SceneObject.Layer! (given number 1e+308)")]
    [InlineData("CameraLua.PointIsInCameraView(child, Vector3(0, 0, 1))",
        "invalid arguments to Scripts.LuaApi.CameraLua.PointIsInCameraView! (given Brask.Engine.Transform, System.Numerics.Vector3)")]
    public void A_value_of_the_wrong_kind_is_an_error_at_the_scripts_line_and_changes_nothing(string code, string expected)
    {
        Assert.StartsWith("test.lua:2: " + expected, ErrorOf("\n" + code));
        // These are the values from the constructor: a refused assignment must leave the old value
        // in place.
        Assert.Equal("12 0 0 Child 0", Show("local p = child.Position return p.X, p.Y, p.Z, child.Owner.Name, child.Owner.Layer"));
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_follower_keeps_up_until_it_is_disabled()
    {
        var follower = Spawn<FollowPosition>();
        follower.targetTransform = parent.Transform;
        Frames();
        Near.Equal(new Vector3(10, 0, 0), follower.Transform.Position);

        // Disabling drops the target, so whoever enables the follower again has to set it anew.
        follower.Enabled = false;
        Assert.Null(follower.targetTransform);
    }
}
