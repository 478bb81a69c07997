/*
 * Builds the animator graph of a character: parameters, triggers and nine layers of states with
 * their transitions. Build puts the layers together in a fixed order, and UpperLayer gives the
 * reloading and action layers one mask and the same interruptions. The states come from the
 * ClipShelf, which bakes clips into its bundle as they are asked for, so a second Build on the
 * same shelf would add them again. Conditions name parameters as plain text, so a renamed
 * parameter must be changed there too.
 */
using Brask.Game;
using static Brask.Content.Figure.Ways;

namespace Brask.Content.Figure;

/// <summary>The nine layers that a character's animator plays, in the order that the game numbers them.</summary>
internal sealed class CharacterGraph(ClipShelf clips)
{
    private const string Empty = "Empty";

    // The middle of each band of heights that the game tells apart.
    private static readonly float[] ObstacleHeights = [0.6f, 0.85f, 1.15f, 1.45f];

    // Whatever the arms are doing ends with these.
    private static readonly string[] Shocks = ["Dealth", "WoundTrigger", "Plane"];

    public MotionGraph Build()
    {
        string[] fromZero =
        [
            "Forward", "Sideslip", "Jump", "OnGround", "Posture", "PosID", "ProneWeight", "AttackUpperBody", "UpperBody",
            "Wound", "Revive", "GetOn", "SeatNumber", "WeaponType", "GunType", "GunReloadType", "RestType", "Fist",
            "GrenadeReady", "GrenadeThrow", "Curve", BodyMotions.Vaulting,
        ];
        // A layer's place in the list is its number, so Spare must stay although its only state is
        // empty: it holds number 7, and without it Vault would move from 8 to 7.
        return new MotionGraph
        {
            Bones = Skeleton.NamesOf(clips.Bones.Animated),
            Parameters = new(fromZero.ToDictionary(name => name, _ => 0f))
            {
                ["MoveSpeedMultiplier"] = 1,
                ["ReloadSpeedMultiplier"] = 1,
            },
            Triggers = [.. Shocks, "CreateEntity", "Parachute", "Landing", "Landed", "Reload", "UnReload", "ThrowWeapon",
                "Attack"],
            Layers =
            [
                new BaseLayer(clips).Build(),
                Reloading(),
                new() { Name = "Lobby", Weight = 0, States = [clips.State("Pose", Motion.Breathing(Stances.Lobby))] },
                Swimming(),
                Gripping("Left Hand", clips.Bones.Left, "WeaponType == 1", "WeaponType != 1"),
                Gripping("Right Hand", clips.Bones.Right, "WeaponType != 0", "WeaponType == 0"),
                Actions(),
                new() { Name = "Spare", States = [new() { Name = Empty }] },
                Vaults(),
            ],
        };
    }

    /// <summary>Keeps the solver from pulling the hands back onto the gun.</summary>
    private static HandIKState FreeHands() => new() { upperBody = true };

    private static string[] NamesOf(MotionState[] states) => Array.ConvertAll(states, state => state.Name);

    /// <summary>
    /// The shocks come before the layer's own ways and list no source states, so they bring back to
    /// Empty whatever state is playing.
    /// </summary>
    private MotionLayer UpperLayer(string name, MotionState[] states, MotionTransition[] ways) => new()
    {
        Name = name,
        Mask = Skeleton.NamesOf(clips.Bones.UpperBody),
        States = [new() { Name = Empty }, .. states],
        Transitions = [.. Shocks.Select(shock => Way([], Empty, 0.1f, shock)), .. ways],
    };

    private MotionLayer Reloading()
    {
        // GunReloadType is the index into the motions: 0 changes the magazine, 1 loads shells.
        // Each is baked standing and prone, and ProneWeight mixes the two forms.
        var reload = clips.Action("Reload", "GunReloadType", [ArmMotions.ChangeMagazine, ArmMotions.LoadShells],
            new ReloadTimeScale(), new ReloadStateEventTrigger { triggerTime = 0.85f }, FreeHands());
        reload.SpeedParameter = "ReloadSpeedMultiplier";
        var chamber = clips.Action("Weapon_Kar98k_Chambering_01", ArmMotions.Chamber, new GunChamberingStateExit(),
            new HandIKState { rightHandEnterToggle = HandIKState.ToggleType.On, restoreIKStateExit = true }, FreeHands());
        // Reload is among its own sources, so a fresh trigger can start it over, and it can also
        // break off chambering.
        string[] all = [Empty, reload.Name, chamber.Name];

        // Told both to stop and to start within one frame, a character starts in the next.
        return UpperLayer("Reload", [reload, chamber],
            [Way(all, Empty, 0.15f, "UnReload"), Way(all, reload.Name, 0.12f, "Reload"), AtEnd(reload.Name, Empty),
                AtEnd(chamber.Name, Empty)]);
    }

    /// <summary>
    /// Every motion sits at Sideslip 0, so Forward alone picks the stroke: 0 treads water, 1 is
    /// breaststroke, 2 is front crawl.
    /// </summary>
    private MotionLayer Swimming() => new()
    {
        Name = "Swim",
        Weight = 0,
        States =
        [
            clips.Blend("Swim", "Sideslip", "Forward",
                [(default, BodyMotions.Tread), (new(0, 1), BodyMotions.Breaststroke), (new(0, 2), BodyMotions.FrontCrawl)]),
        ],
    };

    /// <summary>
    /// The two conditions must be exact opposites, or the hand could stick in one state or switch
    /// back and forth. With WeaponType 3 the right hand grips and the left stays free; with 0 both
    /// are free.
    /// </summary>
    private MotionLayer Gripping(string name, Skeleton.Side side, string holding, string free) => new()
    {
        Name = name,
        Mask = Skeleton.NamesOf(side.Fingers, side.Tips),
        States = [new() { Name = Empty }, clips.State("Grip", Motion.Still(Stances.Ready))],
        Transitions = [Way([Empty], "Grip", 0.1f, holding), Way(["Grip"], Empty, 0.1f, free)],
    };

    private MotionLayer Actions()
    {
        MotionState[] blows =
        [
            clips.Action("Punch", "Fist",
                [stance => ArmMotions.Punch(stance, left: true), stance => ArmMotions.Punch(stance, left: false)],
                new FistStateExitTrigger(), FreeHands()),
            clips.Action("Slash", ArmMotions.Slash, new FistStateExitTrigger()),
        ];
        MotionState[] brief =
        [
            clips.Action("TakeFromBack", stance => ArmMotions.Take(stance, fromBack: true), FreeHands()),
            clips.Action("TakeFromBelt", stance => ArmMotions.Take(stance, fromBack: false), FreeHands()),
            clips.Action("PutOnBack", stance => ArmMotions.Put(stance, onBack: true), FreeHands()),
            clips.Action("PutOnBelt", stance => ArmMotions.Put(stance, onBack: false), FreeHands()),
            clips.Action("Drop", ArmMotions.Drop),
            clips.Action("Throw", ArmMotions.Throw),
        ];
        // The order matters: position i becomes the condition RestType == i + 1 below, so Bandage
        // answers to 1 and Drink to 2, the same numbers as their triggerType.
        MotionState[] rests =
        [
            clips.Action("Bandage", ArmMotions.Bandage, new RestStateFinishEvent { triggerType = 1 }, FreeHands()),
            clips.Action("Drink", ArmMotions.Drink, new RestStateFinishEvent { triggerType = 2 }, FreeHands()),
        ];
        // A blow may break off a rest but not another blow, which first has to end in Empty.
        string[] canStrike = [Empty, .. NamesOf(rests)];
        // Slash stands ahead of Punch because Punch has no weapon condition and would fit
        // WeaponType 3 as well. PullPin does not return to Empty at its end: it lasts until
        // GrenadeThrow, ThrowWeapon or a shock, and an early GrenadeThrow waits for the clip to
        // finish.
        return UpperLayer("Upper Body", [.. blows, .. brief, .. rests, clips.Action("PullPin", ArmMotions.PullPin)],
        [
            Way([Empty, "PullPin", .. NamesOf(rests)], "Drop", 0.1f, "ThrowWeapon"),
            Way(canStrike, "Slash", 0.08f, "Attack", "WeaponType == 3"), Way(canStrike, "Punch", 0.08f, "Attack"),
            Way([Empty], "PullPin", 0.1f, "GrenadeReady"), AtEnd("PullPin", "Throw", 0.05f, "GrenadeThrow"),
            Way([Empty], "Throw", 0.12f, "GrenadeThrow"),
            .. NamesOf([.. blows, .. brief]).Select(name => AtEnd(name, Empty, 0.2f)),
            .. NamesOf(rests).SelectMany((name, i) =>
                new[] { Way([Empty], name, 0.2f, $"RestType == {i + 1}"), Way([name], Empty, 0.3f, $"RestType != {i + 1}") }),
        ]);
    }

    private MotionLayer Vaults()
    {
        List<MotionState> states =
        [
            new() { Name = Empty },
            clips.State("VaultDown", BodyMotions.VaultDown, new RootMotionInJumpState(), FreeHands()),
            clips.State("ClimbUp", BodyMotions.ClimbUp, new RootMotionInJumpState(), FreeHands()),
        ];
        List<MotionTransition> ways = [AtEnd("VaultDown", Empty), AtEnd("ClimbUp", Empty)];
        foreach (var (band, height) in ObstacleHeights.Index())
        {
            foreach (bool over in (bool[])[true, false])
            {
                // Bands count from 0, so the third, 1.15, gives Jump3 for going over and Jump13
                // for climbing up. The two sets stay apart for up to ten bands.
                string name = $"Jump{band + (over ? 1 : 11)}";
                states.Add(clips.State(name, BodyMotions.Mount(height, over), new JumpToPosState(), FreeHands()));
                ways.Add(AtEnd(name, over ? "VaultDown" : "ClimbUp", 0));
            }
        }
        return new MotionLayer { Name = "Vault", States = [.. states], Transitions = [.. ways] };
    }
}
