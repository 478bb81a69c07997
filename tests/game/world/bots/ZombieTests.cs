/*
 * Runs the sample's zombie brain in a simulated world and judges it by what its navigation agent
 * and animator show. One test bakes the ground late, follows four walks and then puts a target
 * beside the zombie. The other times a task by the tick at which the task queued behind it strikes
 * its pose.
 */
using PlayerAI;

namespace Brask.Game.Tests;

public class ZombieTests : BotTest
{
    [Fact]
    public void The_sample_zombie_wanders_once_there_is_ground_and_attacks_a_target_in_reach()
    {
        var zombie = NewBrain<ZombieAI>("bots/zombie", new(20, 0, 20), tree: null);
        var (agent, animator) = (zombie.GetComponent<NavigationAgent>()!, zombie.GetComponent<Animator>()!);
        zombie.SetAiState(true);
        Seconds(1);
        Assert.Equal(new Vector3(20, 0, 20), zombie.Transform.Position);

        Baker.BuildNavMesh();
        for (int walk = 0; walk < 4; walk++)
        {
            FramesUntil(() => agent.RemainingDistance > 1);
            var goal = agent.Destination;
            // Goals lie 3 to 5 m away, with 1 cm for rounding. At 1 m/s what is left after the
            // first second fits into the 150 frames (5 s) allowed below.
            Assert.InRange(Vector3.Distance(goal, zombie.Transform.Position), 2.99f, 5.01f);
            Seconds(1);
            Assert.Equal(1, agent.Velocity.Length(), 0.01f);
            FramesUntil(() => Vector3.Distance(goal, zombie.Transform.Position) <= 0.01f, limit: 150);
        }
        Assert.Equal((1, false), (animator.GetFloat("Speed"), animator.GetBool("HasAttackTarget")));

        (zombie.targetChar, Position) = (Character, zombie.Transform.Position + Vector3.Right);
        Frames(3);
        Assert.True(animator.GetBool("HasAttackTarget"));
        // A refused attack counts as 0, so the set [1, 2] proves that forty attacks in a row
        // succeeded and that both types came up.
        Assert.Equal([1, 2], Enumerable.Range(0, 40).Select(_ => zombie.AttackTarget() ? animator.GetInt("AttackType") : 0).Distinct().Order());
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData("WaitArrival", 2)]
    [InlineData("MoveToTarget", null)]
    public void Waiting_takes_two_ticks_and_moving_to_the_target_never_ends(string task, int? ticks)
    {
        Baker.BuildNavMesh();
        var zombie = NewBrain<ZombieAI>("bots/zombie", new(20, 0, 20), tree: "");
        zombie.SetAiState(true);
        Give(zombie, task + ";StayStand");

        int? posedAt = null;
        for (int tick = 1; tick < 200 && posedAt is null; tick++)
        {
            Frames();
            // Pose 1 comes from StayStand, so this tick tells when the task before it ended; null
            // after 199 ticks means that it did not end.
            posedAt = zombie.GetComponent<Animator>()!.GetInt("PoseType") == 1 ? tick : null;
        }
        Assert.Equal(ticks, posedAt);
    }
}
