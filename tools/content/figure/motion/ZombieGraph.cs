/*
 * Builds the zombie's motion graph from poses that all derive from one slouch. Roam blends
 * standing and walking by Speed, Glare sways on the spot, and each attack starts from either of
 * them and returns to Roam, from where it can start again while its conditions hold.
 */
using static Brask.Content.Figure.Ways;

namespace Brask.Content.Figure;

/// <summary>
/// What a zombie's animator plays: it sways, shambles, and claws or lunges again and again once it has a target.
/// </summary>
internal static class ZombieGraph
{
    private static readonly Pose Slouch = Hunched(Stances.Stand with { Hips = new(0, 0.94f, 0) }, 0);

    public static MotionGraph Build(ClipShelf clips)
    {
        var walk = Gait.Shamble.Upright(0, armed: false);
        // Lunge winds up with this whole pose, Claw with its right arm alone.
        var reach = Slouch with { Arms = Arm.Loose(0.3f, 0.32f, 0.28f, 0.4f) };
        // Order matters: a state's index plus one is the AttackType that starts it, so Claw is 1,
        // Lunge is 2, and 0 starts neither. Both begin and end in the slouch.
        MotionState[] attacks =
        [
            clips.State("Claw", Motion.Keys(1, Slouch, (0.35f, Slouch.Twisted(35, -12) with { RightArm = reach.RightArm }),
                (0.55f, Slouch.Twisted(-35, 20) with { RightArm = Arm.Loose(-0.1f, -0.25f, 0.52f, 0.4f) }), (1, Slouch))),
            clips.State("Lunge", Motion.Keys(1.2f, Slouch, (0.4f, reach.Twisted(0, -22)),
                (0.6f, Slouch.Twisted(0, 32) with { Hips = new(0, 0.86f, 0.06f), Arms = Arm.Loose(0.12f, -0.2f, 0.5f, 0.6f) }),
                (1, Slouch))),
        ];
        // The standing end hangs both arms as in Stand and the walking end holds them out, so they
        // rise as Speed nears the shamble's own.
        var roam = clips.Blend("Roam", "Speed", "",
        [
            (default, Motion.Breathing(Slouch with { Arms = Stances.Stand.RightArm })),
            (new(Gait.Shamble.Speed, 0), walk with { At = progress => Hunched(walk.At(progress), progress), Marks = [] }),
        ]);
        var glare = clips.State("Glare", Motion.Cycle(2, progress => Hunched(Slouch, progress)));
        // The names in the transitions' conditions must match these parameters. Glare needs a
        // target, PoseType 1 and Speed below 0.1, and ends when Speed passes 0.1 or an attack
        // starts.
        return new MotionGraph
        {
            Bones = Skeleton.NamesOf(clips.Bones.Animated),
            Parameters = new() { ["Speed"] = 0, ["HasAttackTarget"] = 0, ["PoseType"] = 0, ["AttackType"] = 0 },
            Layers =
            [
                new()
                {
                    Name = "Base Layer",
                    States = [roam, glare, .. attacks],
                    Transitions =
                    [
                        .. attacks.SelectMany((attack, i) => new[]
                        {
                            Way([roam.Name, glare.Name], attack.Name, 0.2f, "HasAttackTarget", $"AttackType == {i + 1}"),
                            AtEnd(attack.Name, roam.Name, 0.3f),
                        }),
                        Way([roam.Name], glare.Name, 0.3f, "HasAttackTarget", "PoseType == 1", "Speed < 0.1"),
                        Way([glare.Name], roam.Name, 0.3f, "Speed > 0.1"),
                    ],
                },
            ],
        };
    }

    /// <summary>
    /// Overwrites rather than adds, so hunching a hunched pose again does no harm; the chest's Y
    /// turn, hips and legs pass through. The arms bob in opposition: at a wave of 1 the left is at
    /// -0.13 and the right at -0.09, at -1 they are at -0.19 and -0.03.
    /// </summary>
    private static Pose Hunched(Pose pose, float progress) => pose with
    {
        ChestTurn = new(16, pose.ChestTurn.Y, 6 * Motion.Wave(progress)),
        HeadTurn = new(8, 0, 16),
        LeftArm = Arm.Leaning(0.2f, -0.16f + 0.03f * Motion.Wave(progress), 0.57f).Mirrored with { Curl = 0.35f },
        RightArm = Arm.Leaning(0.2f, -0.06f - 0.03f * Motion.Wave(progress), 0.59f) with { Curl = 0.35f },
    };
}
