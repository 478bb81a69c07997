/*
 * Assembles a layer of states and the ways between them out of the poses and motions of the
 * neighbouring classes. Build runs the steps in a fixed order: first the states, then the
 * interruptions, which read the names of the states added so far, then the ways between postures.
 * The steps share two lists that are never emptied, so an instance is good for one Build. Where
 * several ways could apply, the narrower one is listed ahead of the broader.
 */
using Brask.Game;
using static Brask.Content.Figure.Ways;

namespace Brask.Content.Figure;

/// <summary>
/// The character's first layer: postures, falls, seats and the parachute. Whatever can be done with a gun in the hands has a
/// second, armed state here, not on a layer above, because reloading plays on the very next layer and must override it.
/// </summary>
internal sealed class BaseLayer(ClipShelf clips)
{
    /// <summary>
    /// Exact opposites, so one of them holds at any moment and a posture has just one fitting twin.
    /// </summary>
    private const string HasGun = "WeaponType == 1", HasNoGun = "WeaponType != 1";

    private readonly List<MotionState> states = [];
    private readonly List<MotionTransition> ways = [];

    public MotionLayer Build()
    {
        // Both calls have to come before AddInterruptions, or the states they add would have no
        // way to die, fall or take a seat.
        AddFootStates(armed: false);
        AddFootStates(armed: true);
        AddHelplessStates();
        AddCarriedStates();
        AddInterruptions();
        AddFootWays(armed: false);
        AddFootWays(armed: true);
        return new MotionLayer { Name = "Base Layer", States = [.. states], Transitions = [.. ways] };
    }

    /// <summary>
    /// Only the states on foot have twins under this scheme; the helpless and carried ones are
    /// called by their plain names.
    /// </summary>
    private static string Named(string name, bool armed) => armed ? name + "Armed" : name;

    /// <summary>
    /// Each gait gives one ring of motions at the radius of its speed, and the idle pose sits in
    /// the centre. Standing, with 8 directions and 3 gaits, thus has 25 motions.
    /// </summary>
    private static IEnumerable<(Vector2, Motion)> Rings(
        Pose idle, int directions, Gait[] gaits, Func<Gait, float, Motion> motion) =>
        gaits.SelectMany(gait => ClipShelf.Ring(directions, gait.Speed).Select(spoke => (spoke.At, motion(gait, spoke.Bearing))))
            .Prepend((default, Motion.Breathing(idle)));

    private void AddFootStates(bool armed)
    {
        // Standing armed uses Ready, not the raised Armed pose that Held gives to the other
        // postures.
        Pose stand = armed ? Stances.Ready : Stances.Stand, crouch = Held(Stances.Crouch), prone = Held(Stances.Prone);
        // A halfway pose for lying down and getting up, mixed with prone.
        var onKnees = armed ? Stances.AtPort(Stances.Kneel) with { OffHand = Arm.Leaning(0.22f, -0.5f, 0.3f) } : Stances.AllFours;
        var rigid = new RigidityState { rigidityType = RigidityState.RigidityType.fullRigidity };
        // The short linking states end in the idle pose of a posture, so that the next state takes
        // over without a jump: Duck and GetUp in crouch, LieDown and Dive in prone. Air blends by
        // Jump between falling at -3 and rising at 2, so -0.5 gives an even mix.
        states.AddRange(
            Moving("Stand", Rings(stand, 8, [Gait.Walk, Gait.Run, Gait.Dash], (gait, bearing) => gait.Upright(bearing, armed)),
                new StandStateEnter()),
            Moving("Crouch", Rings(crouch, 8, [Gait.Sneak, Gait.Scurry], (gait, bearing) => gait.Upright(bearing, armed)),
                new CrouchStateEnter()),
            Moving("Prone", Rings(prone, 4, [Gait.Crawl], (gait, bearing) => gait.Creeping(prone, bearing)),
                new ProneStateEnter()),
            clips.State(Named("Duck", armed), Motion.Keys(0.2f, stand, (1, crouch)).Marked("OnCrouch", 0.5f)),
            clips.State(Named("LieDown", armed),
                Motion.Keys(0.6f, crouch, (0.5f, Pose.Mix(onKnees, prone, 0.2f)), (1, prone)).Marked("OnLieDown", 0.7f), rigid),
            clips.State(Named("Dive", armed), Motion.Keys(0.6f, Held(BodyMotions.Rising),
                (0.5f, Pose.Mix(prone, stand, 0.25f).Moved(Vector3.Up * 0.15f)), (1, prone)).Marked("OnJumpToProne", 0.1f)
                    .Marked("OnLieDown", 0.9f), rigid),
            clips.State(Named("GetUp", armed), Motion.Keys(0.55f, prone, (0.5f, Pose.Mix(onKnees, prone, 0.2f)), (1, crouch)),
                new RigidityState()),
            clips.Blend(Named("Air", armed), "Jump", "",
                [(new(-3, 0), Once(BodyMotions.Falling)), (new(2, 0), Once(BodyMotions.Rising).Marked("OnJumpUp", 0.1f))]),
            clips.State(Named("Land", armed), Motion.Keys(0.12f, Held(BodyMotions.Landing)).Marked("OnJumpDown", 0.4f)));

        Pose Held(Pose pose) => armed ? Stances.Armed(pose) : pose;

        // A single key never changes, so one step is enough.
        Motion Once(Pose pose) => Motion.Keys(1, Held(pose)) with { Steps = 1 };

        MotionState Moving(string name, IEnumerable<(Vector2, Motion)> motions, StateScript script)
        {
            // Sideslip and Forward pick the place among the rings, so they have to be in the unit
            // of the gaits' speeds.
            var state = clips.Blend(Named(name, armed), "Sideslip", "Forward", motions, script);
            state.SpeedParameter = "MoveSpeedMultiplier";
            return state;
        }
    }

    /// <summary>
    /// Wound idles in AllFours, the pose in which Collapse ends. Dead is the last pose of
    /// DeathOnGround held still, and DeathOnFeet ends in that pose as well, so either death can
    /// pass into it unseen.
    /// </summary>
    private void AddHelplessStates() => states.AddRange(
        clips.State("Collapse", BodyMotions.Collapse),
        clips.Blend("Wound", "Sideslip", "Forward",
            Rings(Stances.AllFours, 4, [Gait.Crawl], (gait, bearing) => gait.Creeping(Stances.AllFours, bearing)),
            new WoundStateEnter()),
        clips.State("Revive", Motion.Breathing(Stances.Kneel)),
        clips.State("Die", BodyMotions.DeathOnFeet),
        clips.State("DieLying", BodyMotions.DeathOnGround),
        clips.State("Dead", Motion.Still(BodyMotions.DeathOnGround.At(1))));

    /// <summary>
    /// Skydive has one place more than the stick's five, at (0, 2), for the head-down dive. For
    /// Hang the stick becomes pulls on the two lines: (-1, 0) pulls the left only, (0, -1) both,
    /// and (0, 1) neither but lifts the legs by half.
    /// </summary>
    private void AddCarriedStates() => states.AddRange(
        clips.Blend("Drive", "Sideslip", "",
            [.. new[] { -1f, 0, 1 }.Select(turn => (new Vector2(turn, 0), BodyMotions.Steering(turn)))]),
        clips.State("SeatWithGun", Motion.Breathing(Stances.AtPort(Stances.Seated))),
        clips.State("SeatWithGun2", Motion.Breathing(Stances.Armed(Stances.Seated))),
        clips.State("Seat", Motion.Breathing(Stances.Seated)),
        clips.Blend("Skydive", "Sideslip", "Forward",
            [.. Stick.Append(new(0, 2)).Select(stick => (stick, BodyMotions.Skydive(stick.Y, stick.X)))]),
        clips.Blend("Hang", "Sideslip", "Forward",
            [.. Stick.Select(stick => (stick,
                BodyMotions.Hang(Maths.Clamp01(-stick.X - stick.Y), Maths.Clamp01(stick.X - stick.Y), stick.Y / 2)))]),
        clips.State("Flare", BodyMotions.Hang(1, 1, 1)));

    // These are listed from every state, the target too, so that a trigger never lies in wait for a later moment.
    private void AddInterruptions()
    {
        // Taken from the list, so a new state is covered without a change here and counts as alive
        // unless named in dead.
        string[] all = [.. states.Select(state => state.Name)], dead = ["Die", "DieLying", "Dead"], alive = [.. all.Except(dead)];
        // The lying states are also in alive, so their ways are listed before those from alive:
        // Prone meets DieLying before Die. The order of seats matters too, because a seat's index
        // is its SeatNumber below.
        string[] lying = ["Prone", "ProneArmed", "Collapse", "Wound", "Revive"],
            seats = ["Drive", "SeatWithGun", "SeatWithGun2", "Seat"];
        (PostureState, string)[] spawns =
        [
            (PostureState.Crouch, "Crouch"), (PostureState.Prone, "Prone"), (PostureState.Wound, "Wound"),
            (PostureState.Parachute, "Skydive"), (PostureState.Die, "Dead"),
        ];
        // Listed before the bare CreateEntity way to Stand, which takes the postures not named
        // here.
        ways.AddRange(spawns.Select(spawn => Way(all, spawn.Item2, 0, "CreateEntity", $"PosID == {(int)spawn.Item1}")));
        // Landed leads to the unarmed Land, whose ways out come from AddFootWays; a gun in the
        // hands is picked up again from Stand.
        ways.AddRange(
            Way(all, "Stand", 0, "CreateEntity"),
            Way(dead, "Dead", 0.3f, "Dealth"), Way(lying, "DieLying", 0.25f, "Dealth"), Way(alive, "Die", 0.1f, "Dealth"),
            Way(dead, "Dead", 0.3f, "WoundTrigger"), Way(lying, "Wound", 0.3f, "WoundTrigger"),
            Way(alive, "Collapse", 0.15f, "WoundTrigger"),
            Way(alive, "Skydive", 0.3f, "Plane"), Way(alive, "Hang", 0.6f, "Parachute"),
            Way(alive, "Flare", 0.5f, "Landing"), Way(alive, "Land", 0.12f, "Landed"),
            Way(["Collapse", "Wound", "Revive"], "Crouch", 0.4f, "!Wound"), AtEnd("Collapse", "Wound"),
            Way(["Wound"], "Revive", 0.4f, "Revive"), Way(["Revive"], "Wound", 0.4f, "!Revive"),
            Way(seats, "Stand", 0, "!GetOn"));
        // Drive is 0, SeatWithGun 1, SeatWithGun2 2 and Seat 3. Each seat is left out of its own
        // sources, so that GetOn, which stays set during the ride, does not restart it; a new
        // number still moves the figure straight to another seat.
        ways.AddRange(seats.Select((seat, number) =>
            Way([.. alive.Except([seat, "Collapse", "Wound", "Revive"])], seat, 0, "GetOn", $"SeatNumber == {number}")));
    }

    private void AddFootWays(bool armed)
    {
        string stand = Own("Stand"), crouch = Own("Crouch"), prone = Own("Prone"), air = Own("Air");
        // Marks where this call's ways begin, so that the loop at the end adds the vaulting
        // condition to them alone and the interruptions stay open during a vault.
        int first = ways.Count;
        // Dive needs Forward above 5 and is listed before LieDown, which needs only the posture.
        // GetUp likewise tries Stand before its plain way to Crouch. While Jump lies between -3
        // and 1.5, Stand and Crouch do not pass to Air, even off the ground.
        ways.AddRange(
            Way([stand, crouch, Own("Land")], air, 0.12f, "!OnGround", "Jump > 1.5"),
            Way([stand, crouch], air, 0.25f, "!OnGround", "Jump < -3"),
            Way([air], Own("Land"), 0.08f, "OnGround"), Way([air], stand, 0.3f, "Jump == 0"), AtEnd(Own("Land"), stand, 0.2f),
            Way([stand], Own("Duck"), 0.1f, "Posture == 1"), AtEnd(Own("Duck"), crouch),
            Way([crouch], stand, 0.22f, "Posture == 0"),
            Way([stand], Own("Dive"), 0.12f, "Posture == 2", "Forward > 5"),
            Way([stand, crouch], Own("LieDown"), 0.2f, "Posture == 2"), AtEnd(Own("LieDown"), prone), AtEnd(Own("Dive"), prone),
            Way([prone], Own("GetUp"), 0.1f, "Posture != 2"), AtEnd(Own("GetUp"), stand, 0.25f, "Posture == 0"),
            AtEnd(Own("GetUp"), crouch));
        // Only the three settled postures cross over. A change of weapon during Duck or LieDown
        // waits until that has ended.
        ways.AddRange(new[] { "Stand", "Crouch", "Prone" }
            .Select(name => Way([Own(name)], Named(name, !armed), 0.2f, armed ? HasNoGun : HasGun)));

        // Entering a standing state would end a vault, so this layer holds still meanwhile.
        foreach (var way in ways.Skip(first))
            way.When = [.. way.When, $"!{BodyMotions.Vaulting}"];

        string Own(string name) => Named(name, armed);
    }

    /// <summary>A stick at rest and pushed each of four ways.</summary>
    public static Vector2[] Stick => [new(0, 0), new(0, 1), new(1, 0), new(0, -1), new(-1, 0)];
}
