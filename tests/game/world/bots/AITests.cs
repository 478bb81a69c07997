/*
 * Drives the sample's bot through walking, fleeing, zone runs, attacks and swimming, over a
 * navigation surface that each new bot bakes afresh. A test gives the bot its sample tree or a
 * short one written as text, runs frames until an event is heard, then checks position, speed and
 * the order of events. The bot only announces its actions through events shared by the whole AI
 * type; Listen turns them into names in one list. NewBot must come after changes to the surface's
 * size, because it does the baking.
 */
using MapScene;
using PlayerAI;

namespace Brask.Game.Tests;

public class AITests : BotTest
{
    private const int Sid = 77;
    /// <summary>
    /// Give turns each ';' into a line break, so this tree first asks whether a run is needed and
    /// then starts it.
    /// </summary>
    private const string RunForZone = "NeedRunningZone;StartRunningZone";

    private readonly List<string> heard = [];

    [Fact]
    public void The_sample_bot_arms_itself_walks_round_a_house_attacks_and_reloads()
    {
        Position = new Vector3(0, 0, -30);
        TestHouse.Build(new(0, 0, 20), yaw: 20);
        var bot = NewBot(new(0, 0, 30));
        // The bot only announces that it takes a gun or fires. These handlers do the rest; without
        // them it would stay unarmed and its ammunition would not go down.
        bot.RegisteTakeGunEvent(_ => bot.hasGun = true);
        bot.RegisterAIAttackEvent(_ => bot.ammoNum--);

        FramesUntil(() => heard.Contains("walk"));
        Seconds(0.5f);
        Assert.Equal(6.4f, bot.navAgent!.Velocity.Length(), 0.05f);
        Assert.Equal(6.4f, bot.GetComponent<Animator>()!.GetFloat("Forward"), 0.5f);
        FramesUntil(() => bot.Transform.Position.Z < 20);
        // The house stands at Z 20, straight between bot and hero, so the bot must be well to one
        // side when it passes.
        Assert.InRange(MathF.Abs(bot.Transform.Position.X), 4, 6.5f);

        FramesUntil(() => heard.Contains("attack"));
        // The body turns on the flat only, while the look direction also follows the difference in
        // height.
        Near.Equal((Position - bot.Transform.Position).WithY(0).Normalized(), bot.Transform.Forward, 0.01f);
        Near.Equal((Position - bot.Transform.Position).Normalized(), bot.npcEntity!.LookDirection, 0.01f);
        FramesUntil(() => heard.Contains("reload"));
        Assert.Equal(["gun", "walk", "stop"], heard[..3]);
        // Each attack costs one round through the handler above, and the reload follows the tenth.
        Assert.Equal(10, heard.Count(name => name == "attack"));
        Assert.Empty(Errors);
    }

    [Fact]
    public void An_armed_bot_near_the_hero_holds_its_gun_on_the_line_to_whom_it_attacks()
    {
        PutHeroAt(Position);
        var gun = Fetch("weapons/rifle").GetComponent<WeaponGun>()!;
        var bot = NewBot(new(3, 0, 8));
        bot.RegisteTakeGunEvent(_ =>
        {
            bot.npcEntity!.HandWeapon(gun.Owner);
            bot.npcEntity.SetAimingState(AimingState.Aim);
            bot.hasGun = true;
        });

        FramesUntil(() => heard.Contains("attack"));
        Seconds(1);

        var toHero = (Position - bot.Transform.Position).Normalized();
        // The gun may be 5 degrees off the line to the hero; the look direction has to match it
        // closely.
        Assert.InRange(Vectors.Angle(gun.forward, toHero), 0, 5);
        Near.Equal(toHero, bot.npcEntity!.LookDirection, 0.01f);
    }

    [Fact]
    public void A_body_follows_the_agent_through_a_doorway()
    {
        var house = TestHouse.Build(new(10, 0, 10), yaw: 135);
        // The point is given in the house's own axes, so it turns with the yaw of 135.
        Position = house.TransformPoint(new(2, TestHouse.FloorHeight, 2));
        var bot = NewBot(new(20, 0, 0), "MoveToTarget -1;WaitArrival true");
        // The body is moved by physics rather than placed, so it could get stuck where the agent
        // passes.
        Assert.False(bot.npcEntity!.isKinematic);

        FramesUntil(() => Vector3.Distance(bot.Transform.Position, Position) < 1, limit: 200);
    }

    [Fact]
    public void The_sample_bot_runs_into_the_zone_and_keeps_its_goal_across_an_origin_move()
    {
        // The surface now reaches 130 each way, which leaves room for bots at 119 and 120.
        Baker.surface!.Size = new Vector3(260);
        var bot = NewBot(new(119, 0, 0), tree: "");
        bot.SetZoneInfo(1, 0, 50, 0, 100);
        // For a zone of radius 100, 119 is still close enough and 120 is not. The empty tree keeps
        // this bot from acting, so only the answer is tested.
        Assert.False(bot.NeedRunningZone());
        bot = NewBot(new(120, 0, 0));
        bot.SetZoneInfo(1, 0, 50, 0, 100);
        Seconds(0.5f);
        var goal = bot.navAgent!.Destination;
        Assert.Equal(["zone"], heard);

        var far = new Vector3(260, 0, 0);
        SceneMover.Instance!.OnTargetLogicPostionChange(ref far);
        // After the origin has moved, the zone's centre must be given in engine coordinates again.
        var center = SceneMover.ToEngine(default);
        bot.SetZoneInfo(1, center.X, 0, center.Z, 50);
        Seconds(0.9f);
        Assert.Equal(["zone"], heard);
        Seconds(1.5f);
        // The run is stopped and announced anew after the move, but it still heads for the first
        // goal, as the last check shows.
        Assert.Equal(["zone", "stop", "zone"], heard);

        FramesUntil(() => !bot.IsRunningSafeZone());
        // The goal was read before the move, so the bot's position is turned back into scene
        // coordinates to compare them.
        Near.Equal(goal, SceneMover.ToScene(bot.Transform.Position), 3.6f);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_later_round_and_a_reused_bot_get_a_new_zone_goal()
    {
        var bot = NewBot(default, RunForZone);
        RunTo(round: 1, new(30, 0, 0));
        RunTo(round: 2, new(0, 0, 30));
        bot.gameMode = 3;
        bot.SetZoneInfo(3, 500, 0, 0, 2);
        Assert.True(bot.NeedRunningZone());
        // Switching the object off and on stands for reuse: AI state, online mode and zone are all
        // forgotten. Round 2 can therefore be run again below, though this bot has already run it
        // once.
        bot.Owner.SetActive(false);
        bot.Owner.SetActive(true);
        Assert.False(bot.GetAIState() || bot.IsOnlineMode());
        bot.SetAiState(true);
        Assert.False(bot.NeedRunningZone()); // the last match's zone is gone with it
        RunTo(round: 2, new(-30, 0, 0));

        void RunTo(int round, Vector3 center)
        {
            bot.SetZoneInfo(round, center.X, 0, center.Z, 2);
            // Being close isn't enough; the running flag must have dropped too, or the next round
            // would begin in the middle of a run.
            FramesUntil(() => Vector3.Distance(bot.Transform.Position, center) < 5 && !bot.IsRunningSafeZone(), limit: 300);
        }
    }

    [Fact]
    public void A_zone_run_to_a_goal_off_the_surface_may_start_again_after_90_seconds()
    {
        var bot = NewBot(default, RunForZone + ";wait 999");
        bot.SetZoneInfo(1, 900, 0, 0, 10);
        Seconds(12);
        Assert.InRange(bot.Transform.Position.X, 50, 64.1f);
        Assert.Equal((true, false), (bot.IsRunningSafeZone(), bot.NeedRunningZone()));
        // 12 + 79 = 91 seconds, just past the limit of 90. Moving the clock avoids running all
        // those frames; the one frame after it lets the bot notice.
        Clock.Seconds += 79;
        Frames();
        Assert.True(bot.NeedRunningZone());
    }

    [Theory]
    [InlineData("RunAwayFromHero 1", "flee", 1, 1, 6.4f)]
    [InlineData("WaitArrival false;RandomRunAwayFromHero 1 2", "flee", 1, 1, 6.4f)]
    [InlineData("RandomMoveToTarget 2 3;WaitArrival true", "walk", 2, 2, 6.4f)]
    [InlineData("SetDestination;RandomMoveNearby;RandomMoveNearby", "walk", 0.3f, 0.5f, 5)]
    [InlineData("SetDestination;RandomMoveFarAway;RandomMoveFarAway", "walk", 3, 4, 5)]
    public void A_move_is_announced_once_and_its_task_ends_on_time(string tasks, string name, float least, float most, float speed)
    {
        var bot = NewBot(new(30, 0, 0), tasks + ";Reload;wait 99");
        // Reload comes right after the moves in the tree, so its event marks the moment they
        // ended.
        int frames = FramesUntil(() => heard.Contains("reload"));

        Assert.Equal([name, "stop", "reload"], heard);
        Assert.InRange(frames * Clock.Step, least, most + 0.1f);
        Assert.Equal((speed, default), (bot.navAgent!.Speed, bot.navAgent.Velocity));
        Assert.True(Vector3.Distance(new(30, 0, 0), bot.Transform.Position) > 0.9f);
    }

    [Theory]
    [InlineData("MoveToTarget -1", "walk")]
    [InlineData("RunAwayFromHero 9", "flee")]
    [InlineData("StartRunningZone", "zone")]
    public void Switching_a_moving_bot_off_stops_it_once(string task, string name)
    {
        var bot = NewBot(new(30, 0, 0), task + ";wait 99");
        bot.SetZoneInfo(1, 0, 0, 0, 1);
        Seconds(0.5f);
        bot.SetAiState(false);
        Seconds(1);

        Assert.Equal([name, "stop"], heard);
        // An interrupted zone run doesn't count as done: the bot still answers that it needs one.
        Assert.Equal((default, true), (bot.navAgent!.Velocity, bot.NeedRunningZone()));
    }

    [Theory]
    [InlineData(0.5f, 2, 10, false, false)]
    [InlineData(1.5f, 2, 10, false, true)]
    [InlineData(1.5f, 2, 0, false, false)]
    [InlineData(0.5f, 1, 10, false, true)]
    [InlineData(0.5f, 1, 10, true, false)]
    public void An_attack_needs_ammunition_and_one_clear_metre(float wallAt, float wallHeight, int ammo, bool crouched, bool raised)
    {
        var bot = NewBot(new(10, 0, 0), tree: "");
        // Half the thickness of 0.2 is taken off, so the face towards the bot is exactly wallAt
        // away: for 0.5 the centre is at 9.4 and the face at 9.5.
        Block(new(10 - wallAt - 0.1f, wallHeight / 2, 0), new(0.2f, wallHeight, 4));
        bot.ammoNum = ammo;
        Assert.True(crouched ? bot.Crouch() : bot.StayStand());

        // Attack returns true even when no shot is raised, so only the event tells the cases
        // apart.
        Assert.True(bot.Attack());
        Assert.Equal(raised, heard.Contains("attack"));
    }

    [Fact]
    public void The_tests_answer_by_distance_gun_and_hits()
    {
        var bot = NewBot(default, tree: "");
        (int Less, int More, float Away, bool Inside)[] bands =
            [(5, 10, 5, false), (5, 10, 7, true), (5, 10, 10, false), (5, 0, 5, true), (0, 10, 10, true), (10, 5, 7, false), (0, 0, 7, false)];
        Assert.All(bands, band =>
        {
            (Position, bot.Transform.Position) = (default, new Vector3(band.Away, 0, 0));
            Assert.Equal(band.Inside, bot.DistanceLessOrMore(band.Less, band.More));
        });

        (bot.beAttacked, bot.ammoNum) = (true, 0);
        // Asking IsHurt clears the flag, so the second call in the tuple, evaluated left to right,
        // is false.
        Assert.Equal((true, false, false), (bot.IsHurt(), bot.IsHurt(), bot.IsBulletOut()));
        // With the hero gone, each of these must answer false instead of failing.
        Character.Owner.DestroyNow();
        Assert.False(bot.HasHeroAround() || bot.DistanceLessOrMore(0, 1) || bot.Attack() || bot.Reload() || bot.MoveToTarget(1));
    }

    [Fact]
    public void A_swimmer_flees_slowly_below_the_surface_of_the_water()
    {
        // The block's top is at 6, and a swimmer is kept 1.75 below it.
        var sea = Block(new(0, 3, 0), new(200, 6, 200));
        (sea.IsTrigger, sea.Owner.Layer) = (true, LayerConfig.Water);
        var bot = NewBot(new(10, 0, 0), "RunAwayFromHero 9");
        bot.npcEntity!.SetPostureState(PostureState.Swim);
        Seconds(2);

        Assert.Equal(PostureState.Swim, bot.npcEntity.postureState);
        Assert.Equal(6 - 1.75f, bot.navAgent!.NextPosition.Y, 0.01f);
        Assert.Equal(1.4f, bot.navAgent.Velocity.Length(), 0.01f);
    }

    [Fact]
    public void A_bot_off_the_surface_waits_until_the_baker_comes_by_and_others_keep_their_ground()
    {
        // The surface ends at 50, so the bot at 45 can walk and the one at 90 has nothing to stand
        // on.
        var (near, far) = (NewBot(new(45, 0, 0), "MoveToTarget -1;WaitArrival true"), NewBot(new(90, 0, 0)));
        far.hasGun = true;
        Seconds(1);
        Near.Equal(new(90, 0, 0), far.Transform.Position, 0.05f);

        // The surface now spans 10 to 110 and holds both bots.
        Baker.UpdateNavMeshCenter(60, 0, 0);
        Baker.UpdateNavMesh(Baker.surface!.Mesh);
        Seconds(2);
        // Three seconds at 6.4 are about 19, and 45 - 19 = 26: the walking bot lost no ground to
        // the new surface.
        Assert.InRange(near.Transform.Position.X, 25, 28);
        FramesUntil(() => far.Transform.Position.X < 80, limit: 150);
        Assert.Empty(Errors);
    }

    private AI NewBot(Vector3 position, string? tree = null)
    {
        Baker.BuildNavMesh();
        // A bot with its own tree starts with an empty one and gets the real one after Listen,
        // because NewBrain already runs a frame and early events would be missed.
        var bot = NewBrain<AI>("bots/bot", position, tree is null ? null : "");
        // The events belong to the type, so a second bot must not register again or each name
        // would be heard twice.
        if (AI.attackEvent is null)
            Listen(bot);
        if (tree is not null)
            Give(bot, tree);
        bot.sid = Sid;
        bot.SetHero(Character);
        bot.SetAiState(true);
        return bot;
    }

    private void Listen(AI bot)
    {
        bot.RegisterAIAttackEvent(sid => Hear(sid, "attack"));
        bot.RegisterAIReloadEvent(sid => Hear(sid, "reload"));
        bot.RegisteTakeGunEvent(sid => Hear(sid, "gun"));
        bot.RegisterStartMoveToHeroEvent(sid => Hear(sid, "walk"));
        bot.RegisterStartRunAwayFromHeroEvent(sid => Hear(sid, "flee"));
        bot.RegisterRunZoneEvent(sid => Hear(sid, "zone"));
        bot.RegisterStopMoveToHeroEvent(sid => Hear(sid, "stop"));

        // An event from any other sid gets a longer name, so it can't pass for one of the tested
        // bot's.
        void Hear(int sid, string name) => heard.Add(sid == Sid ? name : $"{name} of {sid}");
    }
}
