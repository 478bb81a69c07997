/*
 * Tests the registry that gives scripts integer handles for engine objects, and the Selection
 * caches that turn handles back into objects. The constructor builds Root with the children A,
 * Hidden (inactive) and B, and registers Root first, so h is 1 and the numbers expected below
 * follow from the order of registration. The script cases go through the Lua facades, while the
 * Selection tests call the host class directly.
 */
using Scripts.LuaApi;

namespace Brask.Lua.Tests;

public class HandleTests : LuaTest
{
    private readonly SceneObject root;

    public HandleTests()
    {
        root = new SceneObject("Root");
        root.AddChild("A").AddComponent<GameObjectOrder>();
        root.AddChild("Hidden").SetActive(false);
        root.AddChild("B");
        Global("root", root);
        Run("h, registry = GameObjectComs.Register(root), ObjectManagerForLua.Instance");
    }

    /// <summary>
    /// Adding one object twice gives two handles, and numbering goes on after Clear. Failed lookups
    /// yield 0 and use up no number: after three of them the next handle is 2. A path does not find
    /// the inactive Hidden. Giving up an object's handle also drops those of its components, hence
    /// the count of 0. Enumeration gives 2, 3, 4 and then 0, while Cur stays at 4; Index(3) is past
    /// the end of three children because it counts from 0.
    /// </summary>
    [Theory]
    [InlineData("return h, registry:Add(nil), registry:Add(root), registry:NextID(), registry:GetCount()", "1 -1 2 3 2")]
    [InlineData("registry:Clear() return registry:Get(h), registry:Add(root)", "nil 2")]
    [InlineData("local r = GameObjectComs.Register return r('Nowhere'), r('Root/Hidden'), r(99), r(root.Transform)", "0 0 0 2")]
    [InlineData("local p = GameObjectComs.Register('Root/A') return GameObjectComs.RegisterCom(p, GameObjectOrder, ''), " +
        "GameObjectComs.RegisterCom(GameObjectComs.Register(p), GameObjectOrder, '')", "0 4")]
    [InlineData("local c = GameObjectComs.RegisterComInChildren(h, GameObjectOrder) local name = registry:Get(c).Name " +
        "GameObjectComs.UnRegister(h) return name, registry:GetCount()", "A 0")]
    [InlineData("local c = GameObjectComs.RegisterCom(h, Transform, 'Hidden') GameObjectComs.UnRegisterCom(99, c) " +
        "local kept = registry:GetCount() GameObjectComs.UnRegisterCom(h, c) return kept, registry:GetCount()", "2 1")]
    [InlineData("local copy = registry:Get(GameObjectComs.RegisterInstantiate(h, 'A')) " +
        "return copy.Transform.Parent, copy:GetComponent(GameObjectOrder) ~= nil, root.Transform.ChildCount", "nil true 3")]
    [InlineData("local c = GameObjectChildren c.Register(h) c.BeginEnumerate(h) " +
        "return c.Count(), c.First(), c.Next(), c.Next(), c.Next(), c.Cur(), c.Index(3), c.Index(-1)", "3 2 3 4 0 4 0 0")]
    [InlineData("local c = GameObjectChildren c.Register(h) c.BeginEnumerate(h) c.UnRegister(h) " +
        "return c.Count(), c.First(), registry:GetCount(), c.Register(h)", "0 0 0 false")]
    [InlineData("local tester = root.Transform:Find('Hidden').Owner:AddComponent(HitTester) " +
        "GameObjectComs.EnableUIEvent(99, h, false) return tester.Enabled", "false")]
    public void Handles_are_issued_resolved_and_given_up(string code, string expected) => Assert.Equal(expected, Show(code));

    [Fact]
    public void Unregistering_destroys_a_scene_object_at_the_end_of_the_frame_but_never_a_component()
    {
        // The handle given here is that of a component, so it is released but the component stays
        // on A.
        Run("GameObjectComs.UnRegisterAndDestroy(GameObjectComs.RegisterCom(h, GameObjectOrder, 'A'))");
        Frames();
        Assert.NotNull(root.GetComponentInChildren<GameObjectOrder>());

        Run("GameObjectComs.UnRegisterAndDestroy(h)");
        // Destruction waits for the end of the frame, so the object is still alive right after the
        // call.
        Assert.True(root.IsAlive);
        Frames();
        Assert.False(root.IsAlive);
    }

    [Fact]
    public void A_destroyed_object_is_reported_and_counts_as_missing()
    {
        Handle(root.Transform.GetChild(0));
        Handle(new TextAsset(""));
        // Root, A's transform and the text asset hold 1 to 3, so this object gets handle 4.
        Handle(new SceneObject("Doomed"));
        Run("GameObjectLua.DestroyGOImmediate('Doomed')");

        Assert.Equal("false 0", Show("return GameObjectLua.ExistsObj(4), TransformLua.GetPositionX(4, true)"));
        Assert.Equal(
            ["1__Brask.Engine.SceneObject__#Root", "2__Brask.Engine.Transform__#A", "3__Brask.Engine.TextAsset"],
            UIApi.OutputObjectManagerForLua());
        // The two facade calls above each log one failed Get; listing the registry logs the third
        // error and leaves handle 4 out.
        Assert.Equal(
            [
                .. Enumerable.Repeat("ObjectManagerForLua.Get>> 获取一个已经销毁掉的对象, Name=", 2),
                "ObjectManagerForLua.Output>> 存在一个已经销毁掉的Brask.Engine.EngineObject",
            ],
            Errors);
    }

    [Fact]
    public void A_selection_caches_misses_and_only_the_short_lived_ones_end_with_the_frame()
    {
        Selection<GameObjectOrder> brief = new(Keep.ForOneFrame), lasting = new();
        Assert.Null(brief.Select(1));
        Assert.Null(lasting.Select(1));
        var order = root.AddComponent<GameObjectOrder>();
        // The miss from before the component was added is still remembered here; the new frame
        // clears it for brief but not for lasting.
        Assert.Null(brief.Select(1));

        Frames();

        Assert.Same(order, brief.Select(1));
        Assert.Null(lasting.Select(1));
    }

    [Fact]
    public void Each_way_of_selecting_forgets_the_other_keys()
    {
        var selection = new Selection<SceneObject>();
        var viewed = new SceneObject("Viewed");

        Assert.Same(root, selection.Select(1));
        Assert.Equal("A", selection.Select(1, "A")!.Name);
        // Handle 0 means whatever is selected at present, here the child A.
        Assert.Equal("A", selection.Select(0)!.Name);
        Assert.Same(viewed, selection.SelectView(7, _ => viewed));
        // The lookup would give null, so this result comes from the cache under key 7. Selecting
        // handle 1 then forgets that key, which is why the same call yields null afterwards.
        Assert.Same(viewed, selection.SelectView(7, _ => null));
        Assert.Same(root, selection.Select(1));
        Assert.Null(selection.SelectView(7, _ => null));
        Assert.Same(root, selection.Select(1));
        Assert.Null(selection.Select(-1));
    }
}
