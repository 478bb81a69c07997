/*
 * Calls the world facades directly from C# on vehicles, characters, boxes, doors, aircraft and
 * shells, then checks the engine objects behind them. The constructor starts the sample client
 * with physics on and lays a floor. Car and Rider fetch their objects, make them ready and
 * register them as scene items through Show, and the returned view ids go to TankEntityLua. The
 * other facades, and the shadow, take handles from Handle instead, so the two kinds of number must
 * not be mixed. Callbacks report through the shared list heard.
 */
using Assets.Scripts.Game;
using Base;
using Brask.Game;
using Global;
using Interfaces;
using MapScene;
using Scripts;
using Scripts.LuaApi;

namespace Brask.Lua.Tests;

/// <summary>The world's facades over the sample's car and character, which are named by the views of scene items.</summary>
public class WorldFacadeTests : EngineTest
{
    private readonly TestClient client;
    private readonly SceneModule scene;
    /// <summary>
    /// What the callbacks of the running test said, in order.
    /// </summary>
    private readonly List<string> heard = [];

    public WorldFacadeTests()
    {
        client = new TestClient(this).StartOnSample(
            new ClientWiring { SceneModule = () => new SceneModule(), ClearHandles = () => ObjectManagerForLua.Instance.Clear() });
        client.Container.EnablePhysicSimulate(true);
        scene = (SceneModule)client.Container.GetModule((uint)MODULE_ID.MODULE_ID_SCENE)!;
        // One unit thick and centred at -0.5, so its top lies at height 0; 400 wide to leave the
        // car room to drive.
        var floor = Spawn<BoxCollider>(new Vector3(0, -0.5f, 0));
        floor.Size = new Vector3(400, 1, 400);
    }

    [Fact]
    public void A_character_named_by_its_view_rides_in_a_seat_and_leaves_under_the_neutral_root()
    {
        var (car, carView) = Car();
        var (rider, riderView) = Rider();
        var shadow = Fetch("characters/shadow").GetComponent<ShadowRigid>()!;

        // The first argument has to be the view of a vehicle and the second that of an existing
        // item. Both refusals leave the rider where it was.
        Assert.False(TankEntityLua.PassengerEnter(riderView, riderView, Handle(shadow), 0));
        Assert.False(TankEntityLua.PassengerEnter(carView, carView + 99, Handle(shadow), 0));
        Assert.Equal(GameRoot.DefaultRoot, rider.Transform.Parent);

        // Seat index 1 is the second bone bound in Car. The car then drives off, so the matching
        // positions below show that the rider is carried along and not just placed once.
        Assert.True(TankEntityLua.PassengerEnter(carView, riderView, Handle(shadow), 1));
        (car.throttle, car.steerAngle) = (1, 10);
        Seconds(2);
        var seat = car.Transform.Find("Seat1")!;
        Assert.Equal((seat, seat), (rider.Transform.Parent, shadow.Transform.Parent));
        Near.Equal(seat.Position, rider.Transform.Position);
        Assert.True(car.Transform.Position.Length() > 5);

        // A failed exit changes nothing, so the valid one after it still finds the rider seated.
        Assert.False(TankEntityLua.PassengerExit(riderView, riderView, Handle(shadow)));
        Assert.True(TankEntityLua.PassengerExit(carView, riderView, Handle(shadow)));
        Assert.Equal((GameRoot.DefaultRoot, GameRoot.DefaultRoot), (rider.Transform.Parent, shadow.Transform.Parent));
        // The rider has already left, so another exit answers false.
        Assert.False(TankEntityLua.PassengerExit(carView, riderView, 0));
    }

    [Fact]
    public void A_seat_is_taken_without_a_shadow_and_one_that_does_not_exist_is_refused_with_an_error()
    {
        var (_, carView) = Car();
        var (rider, riderView) = Rider();
        // Drops what the setup logged, since the list of errors is compared as a whole.
        ClearLog();

        // Car binds two seats, 0 and 1, so index 4 is refused with one error naming it. A shadow
        // handle of 0 means no shadow and is no reason for refusal, as the next call shows.
        Assert.False(TankEntityLua.PassengerEnter(carView, riderView, 0, 4));
        Assert.Equal(GameRoot.DefaultRoot, rider.Transform.Parent);
        Assert.True(TankEntityLua.PassengerEnter(carView, riderView, 0, 0));
        Assert.Equal("Seat0", rider.Transform.Parent!.Name);
        Assert.Equal(["进入载具失败，载具的座位不够！seatIndex=4"], Errors);
    }

    [Fact]
    public void A_box_forgets_only_the_events_it_is_told_to()
    {
        var box = Spawn<BoxEntity>();
        int handle = Handle(box.Owner);
        BoxEntityLua.SetSid(handle, 4);
        BoxEntityLua.SetOnPlayerEnter(handle, (_, _) => { });
        BoxEntityLua.SetOnPlayerLeave(handle, (_, _) => { });
        BoxEntityLua.SetOnCollisionPlayer(handle, (_, _) => { });
        BoxEntityLua.SetOnCollisionTank(handle, (_, _) => { });

        BoxEntityLua.RemoveOnPlayerEnter(handle);
        Assert.Equal((false, true, true, true), (box.OnPlayerEnter is { }, box.OnPlayerLeave is { }, box.OnCollisionPlayer is { }, box.OnCollisionTank is { }));
        // Reset sets the sid back to 0 and clears the leave event, but both collision events
        // survive it.
        BoxEntityLua.Reset(handle);
        Assert.Equal((0, false, true, true), (box.boxSid, box.OnPlayerLeave is { }, box.OnCollisionPlayer is { }, box.OnCollisionTank is { }));
    }

    [Fact]
    public void A_door_broken_by_mask_5_keeps_only_its_middle_part()
    {
        var hinge = Spawn<ScenePositionCom>().Owner;
        // Each part's id picks its bit, starting at bit 0 for id 1. Mask 5 is binary 101, so parts
        // 1 and 3 break and part 2 remains.
        for (int id = 1; id <= 3; id++)
            hinge.AddChild($"Part{id}").AddComponent<DoorPart>().partID = id;
        hinge.AddComponent<DoorEntity>();
        int handle = Handle(hinge);
        DoorEntityLua.SetDoorID(handle, 6);
        // Set before the state is applied, or the two breaks would go unheard.
        DoorEntityLua.SetOnPartDestroy(handle, _ => heard.Add("part"));

        DoorEntityLua.SetCompleteState(handle, 5);

        Assert.Equal(["Part2"], hinge.GetComponentsInChildren<DoorPart>().Select(part => part.Name));
        Assert.Equal(["part", "part"], heard);
        // A handle that finds no door answers 0 and false.
        Assert.Equal((0, false), (DoorEntityLua.GetOpenState(-1), DoorEntityLua.IsOperateState(-1)));
    }

    [Fact]
    public void A_door_opened_by_a_script_is_heard_through_the_sample_bank()
    {
        // Sound needs its surroundings first: a main camera, the sound proxy, the base path and
        // then the bank, which is loaded by name. Only after that is the door opened, three units
        // from the origin.
        Spawn<Camera>().Owner.Tag = Camera.MainTag;
        Spawn<AkSoundEngineProxyCom>();
        AkSoundEngineLua.AddBasePath(Config.GetStreamingAssetsPath() + "sound");
        AkSoundEngineLua.LoadSoundBank("game");
        var door = Fetch("world/door");
        int handle = Handle(door);
        DoorEntityLua.SetPosition(handle, 0, 0, 3);

        DoorEntityLua.SwitchOpenState(handle, 0, 0, 0);
        Frames(2);

        // A counted voice could still be silent, so the output's peak is checked as well.
        Assert.Equal((1, true), (Audio.VoiceCount, ((HeadlessSound)Audio.Output).Peak.X > 0.01f));
        Assert.Equal(2, DoorEntityLua.GetOpenState(handle));
    }

    [Fact]
    public void Components_are_added_once_and_forgotten_when_removed()
    {
        var plane = new SceneObject("Plane");
        int handle = Handle(plane);
        AirplaneUpdaterLua.AddComponent(handle);
        // Adding again keeps the component that is there, so the count stays 1.
        AirplaneUpdaterLua.AddComponent(handle);
        BombEntityLua.AddComponent(handle);
        Assert.Equal((1, 1), (plane.GetComponents<AirplaneUpdater>().Count, plane.GetComponents<BombEntity>().Count));

        // The flight is cut short by removing its component. The two seconds that follow give a
        // surviving flight time to report its end, and nothing may be heard.
        AirplaneUpdaterLua.StartFly(handle, 0, 100, 0, 0, 100, 10, 10, 0, () =>
        {
            heard.Add("end");
            return true;
        });
        AirplaneUpdaterLua.RemoveComponent(handle);
        BombEntityLua.RemoveComponent(handle);
        Seconds(2);
        Assert.Equal((0, 0), (plane.GetComponents<AirplaneUpdater>().Count, plane.GetComponents<BombEntity>().Count));
        Assert.Empty(heard);
    }

    [Fact]
    public void A_canopy_hangs_under_the_object_of_a_handle_and_a_shell_calls_each_of_its_functions()
    {
        var canopy = Spawn<ChuteEntity>(new Vector3(5, 5, 5));
        var pack = new SceneObject("Pack").Transform;
        pack.Position = new Vector3(1, 2, 3);
        // With worldPositionStays the canopy keeps its place at (5, 5, 5), although its new parent
        // stands at (1, 2, 3).
        ChuteEntityLua.SetParent(Handle(canopy.Owner), Handle(pack.Owner), worldPositionStays: true);
        Assert.Equal(pack, canopy.Transform.Parent);
        Near.Equal(new Vector3(5, 5, 5), canopy.Transform.Position);

        var shell = Spawn<ShellEntity>();
        int handle = Handle(shell.Owner);
        // Kept in variables because removal has to be given the same delegate that was added; a
        // lambda written out again would not match.
        ShellEntity.OnCollider first = () => heard.Add("first"), second = () => heard.Add("second"), third = () => heard.Add("third");
        Array.ForEach([first, second, third], callback => ShellEntityLua.AddColliderCallback(handle, callback));
        ShellEntityLua.RemoveColliderCallback(handle, second);
        ShellEntityLua.SetSpeed(handle, 10);
        ShellEntityLua.SetDirection(handle, 1, 0, 0);
        // Starting at height 2, the shell comes down on the floor within the two seconds. The
        // remaining functions run once each, in the order they were added.
        ShellEntityLua.StartSimulate(handle, 0, 2, 0);
        Seconds(2);
        Assert.Equal(["first", "third"], heard);
    }

    private static int Handle(EngineObject target) => ObjectManagerForLua.Instance.Add(target);

    /// <summary>
    /// Chosen for components, so their handles here stand for the object that carries them.
    /// </summary>
    private static int Handle(Component target) => Handle(target.Owner);

    private SceneObject Fetch(string bundle) => client.Fetch<SceneObject>(bundle).Object;

    /// <summary>An item of the scene module shown by the object; the view id is the item's key.</summary>
    private uint Show(SceneObject view)
    {
        // The item is created without a view, which is attached in a second step.
        uint key = scene.AddItem(default, bSync: false, bDelay: false, null);
        scene.SetItemView(key, view);
        return key;
    }

    private (CarController Car, uint View) Car()
    {
        var car = Fetch("vehicles/car").GetComponent<CarController>()!;
        var tank = car.GetComponent<TankEntity>()!;
        // Seats are numbered in the order they are bound, so the index passed to PassengerEnter
        // matches the bone's name.
        tank.AddBindBone("Seat0");
        tank.AddBindBone("Seat1");
        tank.Init(default, default);
        // Waits until the car runs, so that a test can set the throttle straight away.
        FramesUntil(() => car.IsRunning);
        return (car, Show(car.Owner));
    }

    private (CharacterEntity Rider, uint View) Rider()
    {
        var rider = Fetch("characters/character").GetComponent<CharacterEntity>()!;
        // Ten units from the origin, so that reaching a seat is a visible move.
        rider.Transform.Position = new Vector3(10, 0, 0);
        rider.Owner.AddComponent<CharacterView>();
        Frames(5);
        return (rider, Show(rider.Owner));
    }
}
