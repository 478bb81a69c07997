/*
 * Checks the client's life from start to exit: the order in which its parts are created, started,
 * stopped and disposed, and how frames, physics and platform notices reach them. Start() wires
 * three recording parts into the client, and they write to the same list as the handlers, so one
 * list shows the order across all of them. Tests that need no recording start the client bare.
 * Others use PhysicsStepper, SDKToolsHelper or GameRoot without a client.
 */
using Base;
using Base.Com;
using Base.FrameUpdate;
using Brask.Script;
using Common;
using Global;
using Interfaces;

namespace Brask.Core.Tests;

public sealed class ContainerTests : EngineTest
{
    /// <summary>
    /// Shared by parts and handlers, so the order of its entries is the order of the calls.
    /// </summary>
    private readonly List<string> heard = [];
    private readonly TestClient client;

    public ContainerTests() => client = new TestClient(this);

    private static Global.Game Root => Global.Game.GetInstance()!;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_client_starts_in_slot_order_and_exits_once_whatever_fails(bool quitsFirst)
    {
        (Time.TargetFrameRate, Physics.StepsAutomatically) = (60, true);
        Start();
        // Starting the client overrides both values set above: it lowers the frame rate to 30 and
        // takes physics stepping away from the engine.
        Assert.Equal((30, false), (Time.TargetFrameRate, Physics.StepsAutomatically));
        Native.Define(new NativeObject(SDKToolsHelper.ClassName) { { "exitApp", () => heard.Add("exitApp") } });
        Root.RegisterApplicationQuitHandler(() => heard.Add("quit"));
        Root.RegisterApplicationPauseHandler(_ => heard.Add("pause"));
        var container = client.Container;
        Assert.Equal(["app内部加载系统 >> 初始化完毕！"], Logged.Where(line => line.Contains("加载系统")));
        // Slots that hold nothing answer null instead of throwing.
        Assert.Equal((null, null), (container.GetCom(5), container.GetModule(2)));

        // The exit can begin with the root's destruction or with the shutdown. The shutdown
        // follows in both cases, and the list below must still hold each step once.
        if (!quitsFirst)
            Root.Owner.DestroyNow();
        EngineLoop.Shutdown();
        // Focus news after the shutdown must add nothing to the list.
        EngineLoop.NotifyFocus(true);

        // The connection starts first and goes last, so the modules can still use it while they
        // stop. The lua part throws in Stop, yet net is stopped and the parts are disposed after
        // it.
        Assert.Equal(
            "create net0, create scene0, create lua1, start net, start scene, start lua, quit, clear, stop scene, stop lua, stop net, "
            + "dispose scene, dispose lua, dispose net, exitApp", string.Join(", ", heard));
        Assert.Equal(["模块 1 Stop 时出错！stuck"], Errors);
        Assert.Equal((null, null, null), (ClientGlobalStub.Instance, Global.Game.GetGlobal(), container.GetCom(1)));
    }

    [Fact]
    public void The_fixed_list_runs_at_most_once_a_frame_and_waits_for_a_frame_with_a_step()
    {
        client.Start().Container.FrameLists!.Register(FRAME_EXE_TYPE.FRAME_EXE_TYPE_FIXEDUPDATE, new Updator(() => heard.Add("")));

        // Counted in fixed steps, the time reaches 2.2, 2.7 and 3.2. The first frame has two steps
        // due but runs the list once, the second crosses no whole step, and the third crosses the
        // next one.
        int[] runs = [.. new[] { 2.2f, 0.5f, 0.5f }.Select(steps =>
        {
            Clock.Step = Time.FixedStep * steps;
            Frames();
            return heard.Count;
        })];

        Assert.Equal([1, 1, 2], runs);
    }

    [Fact]
    public void A_body_hangs_still_until_physics_is_switched_on()
    {
        client.Start();
        var body = Spawn<SphereCollider>().Owner.AddComponent<RigidBody>().Transform;
        Seconds(1);
        Assert.Equal(0, body.Position.Y);

        client.Container.EnablePhysicSimulate(true);
        Seconds(1);
        // Free fall at 9.81 covers about 4.9 in a second; the range leaves room for stepping in
        // whole steps.
        Assert.InRange(body.Position.Y, -5.5f, -4.3f);
    }

    [Theory]
    [InlineData(0.6f, 2, 0.25f)]
    [InlineData(2f, 8, 0.25f)]
    [InlineData(2.6f, 1, 2.5f)]
    public void Physics_catches_up_in_whole_steps_or_after_two_seconds_in_one(float frame, int simulations, float length)
    {
        List<float> steps = [];
        var stepper = new PhysicsStepper(steps.Add) { Enabled = true };
        // Leaves 0.2 over, less than a step. Setting Enabled again must drop it, or the 0.6 frame
        // would make 0.8 and give three steps instead of two.
        stepper.Advance(0.2f, 0.25f);
        stepper.Enabled = true;

        stepper.Advance(frame, 0.25f);

        // A 2.6 frame is over two seconds, so its ten whole steps become one of 2.5. A frame of
        // exactly 2 still gets eight single steps.
        Assert.Equal(Enumerable.Repeat(length, simulations), steps);
    }

    [Fact]
    public void Notices_from_the_platform_reach_the_scripts_and_then_the_pause_handlers_with_the_focus_flag()
    {
        Start();
        Root.RegisterApplicationPauseHandler(flag => heard.Add($"{flag}"));
        var monitor = Spawn<MonitorHomeKeyPause>().Owner;
        // Drops the entries that creating and starting the parts has made.
        heard.Clear();

        monitor.Send("sendEnterBackgroundMessage");
        monitor.Send("sendEnterFoegroundMessage");

        // The net and scene parts implement IFocusListener as well, but the lua part alone is
        // told.
        Assert.Equal(["lost lua", "False", "gained lua", "True"], heard);
    }

    [Fact]
    public void A_failing_entry_costs_the_scripts_frame_callback_only_that_frame()
    {
        // The assertion throws in frame 2, the first of the two frames run below. The global
        // update is skipped in that frame and runs again in frame 3.
        client.Start().Container.FrameLists!.Register(
            FRAME_EXE_TYPE.FRAME_EXE_TYPE_UPDATE, new Updator(() => Assert.NotEqual(2, Time.FrameCount)));
        Root.SetGlobalUpdate(delta => heard.Add($"{Time.FrameCount} {delta:F3}"));

        Frames(2);

        Assert.Equal(["3 0.033"], heard);
    }

    [Fact]
    public void Without_the_tools_class_calls_give_defaults_after_one_error()
    {
        // No native class is defined in this test, so this call logs the error and the next one
        // returns false without a second.
        SDKToolsHelper.Instance.SDKCallStatic("exitApp");

        Assert.False(SDKToolsHelper.Instance.SDKCallStatic<bool>("hasNotchInScreen"));
        Assert.StartsWith("SDKToolsHelper Exception: ", Assert.Single(Errors));
    }

    [Fact]
    public void The_default_root_comes_back_after_it_is_destroyed()
    {
        var first = GameRoot.DefaultRoot;
        Assert.Same(first, GameRoot.DefaultRoot);
        first.Owner.DestroyNow();
        Assert.True(GameRoot.DefaultRoot is { IsAlive: true, Name: "DefaultRoot" });
    }

    private void Start() => client.Start(new ClientWiring
    {
        Connection = () => new Part("net", heard),
        SceneModule = () => new Part("scene", heard),
        LuaModule = () => new Part("lua", heard),
        ClearHandles = () => heard.Add("clear"),
    });

    private sealed class Part(string name, List<string> heard) : ComBase, IModule, IFocusListener
    {
        public override bool Create(object? context, uint ID)
        {
            // The stub must be in place before the first part is created, since it is what the
            // parts get as their context.
            Assert.Same(ClientGlobalStub.Instance, context);
            heard.Add($"create {name}{ID}");
            return base.Create(context, ID);
        }

        public override void Start() => heard.Add($"start {name}");

        public override void Stop()
        {
            heard.Add($"stop {name}");
            // Thrown after the entry is made, so the list shows the stop and the error log shows
            // the failure.
            if (name == "lua")
                throw new InvalidOperationException("stuck");
        }

        public override void Dispose() => heard.Add($"dispose {name}");

        public void OnApplicationCaptureFocus() => heard.Add($"gained {name}");

        public void OnApplicationLostFocus() => heard.Add($"lost {name}");
    }
}
