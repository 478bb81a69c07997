/*
 * Flies the character through a skydive with either ParachuteHero, which steers and falls by
 * itself, or ParachuteFake, which follows positions sent to it. Jump places the character, adds
 * the chosen component to it and starts the dive; the tests then run frames and read state,
 * velocity and position. The floor is raised to 20, so a height above ground can be told from a
 * plain Y value.
 */
namespace Brask.Game.Tests;

public class ParachuteTests : CharacterTest
{
    private const float Ground = 20;

    public ParachuteTests()
    {
        Floor.Transform.Position += Vector3.Up * Ground;
        Character.isHero = true;
        Character.OnCameraAttach(Eye.Transform);
        Character.SetPostureState(PostureState.Parachute);
    }

    [Fact]
    public void A_whole_flight_prompts_holds_opens_and_lands()
    {
        var canopy = Fetch("characters/canopy");
        var chute = Jump<ParachuteHero>(5000);
        List<(string What, float Height)> heard = [];
        (chute.OnCanDeploy, chute.OnForceDeploy, chute.OnLanded) = (Hear("can"), Hear("must"), Hear("landed"));

        FramesUntil(() => heard.Count == 2, limit: 4000);
        Seconds(1);
        // The first prompt comes 200 below the jump at 5000. The second line reads the position a
        // full second after the "must" prompt, which shows the diver being held near 300 above
        // ground until the canopy opens.
        Assert.InRange(heard[0].Height, 4797, 4800);
        Assert.InRange(Position.Y, Ground + 297, Ground + 300);

        // Read before DeployChute, which halves the falling speed at once.
        float fall = chute.Velocity.Y;
        chute.DeployChute(canopy);
        Assert.Equal(new Vector3(0, fall / 2, 0), chute.Velocity);
        FramesUntil(chute.ChuteCanRotate);
        Near.Equal(Vector3.Up, Character.Transform.Up, 0.05f);
        Near.Equal(Vector3.Up * 4.6f, canopy.Transform.Find("Pack_Root")!.Position - Position, 0.2f);

        FramesUntil(() => chute.State == Parachute.ChuteState.Landing);
        Assert.InRange(Position.Y, Ground + 29, Ground + 30);
        Seconds(15);
        Assert.Equal(["can", "must", "landed"], heard.Select(report => report.What));
        Assert.InRange(heard[2].Height, Ground, Ground + 1.5f);
        Assert.Equal("DefaultRoot", Character.Transform.Parent!.Name);
        Assert.NotNull(canopy.Transform.Find("Pack_Root/Pack_Attach"));

        // The height is read when the callback fires, not when it is registered.
        Action Hear(string what) => () => heard.Add((what, Position.Y));
    }

    [Theory]
    [InlineData(0, 1, 29, 30)]
    [InlineData(0, -1, 0, 0)]
    [InlineData(90, 1, 0, 0.01f)]
    public void The_dive_glides_forward_only_and_only_with_a_level_view(float pitch, float stick, float least, float most)
    {
        Eye.Transform.EulerAngles = new Vector3(pitch, 0, 0);
        var chute = Jump<ParachuteHero>(3000);
        (chute.JoystickAdaptor.IsPressed, chute.JoystickAdaptor.TargetY) = (true, stick);
        Seconds(6);
        Assert.InRange(chute.Velocity.Z, least, most);

        chute.JoystickAdaptor.IsPressed = false;
        Seconds(3);
        Assert.Equal(0, chute.Velocity.Z);
    }

    [Fact]
    public void A_dive_without_a_canopy_stops_on_the_ground()
    {
        // 200 lies below the height where the other flight was held, and DeployChute is not
        // called.
        var chute = Jump<ParachuteHero>(200);
        FramesUntil(() => chute.State == Parachute.ChuteState.Landed);
        Assert.Equal(Ground, Position.Y, 0.01);
    }

    [Fact]
    public void A_remote_diver_closes_a_frames_share_of_the_gap_and_never_sinks_into_the_ground()
    {
        var chute = Jump<ParachuteFake>(50);
        Frames(3);
        Assert.Equal(50, Position.Y);

        // One frame closes a thirtieth of the gap: 30 / 30 = 1 across and -60 / 30 = -2 down, so
        // 50 becomes 48. The heading is taken over whole.
        chute.SyncShadow(new Vector3(30, -10, 0), 90, default, default);
        Frames();
        Near.Equal(new Vector3(1, 48, 0), Position);
        Assert.Equal(90, Character.forward, 0.01);
        Seconds(3);
        chute.canUpdate = false;
        Frames();
        // The synced target is at -10, yet the body rests just above the floor.
        Assert.Equal(Ground + 0.02, Position.Y, 0.001);
    }

    [Fact]
    public void A_canopy_without_its_parts_is_refused()
    {
        var chute = Jump<ParachuteHero>(500);
        chute.DeployChute(new SceneObject("Rag"));
        Assert.Equal((Parachute.ChuteState.Skydive, "Rag角色没有Pack_Root子物体"), (chute.State, Errors[^1]));
    }

    private T Jump<T>(float height) where T : Parachute
    {
        Position = Vector3.Up * height;
        var chute = Character.Owner.AddComponent<T>();
        chute.Jump();
        return chute;
    }
}
