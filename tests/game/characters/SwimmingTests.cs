/*
 * Puts a character into water volumes and checks its posture, its floating height and its reports
 * of entering and leaving. The character only reports water through onWaterEvent, and the handler
 * set in the constructor answers by switching between swimming and standing.
 */
namespace Brask.Game.Tests;

public class SwimmingTests : CharacterTest
{
    private readonly List<bool> reports = [];

    public SwimmingTests() => Character.onWaterEvent = swim =>
    {
        reports.Add(swim);
        Character.SetPostureState(swim ? PostureState.Swim : PostureState.Stand);
    };

    /// <summary>
    /// The handler knows only Swim and Stand, so rising from prone to a crouch at a depth of 0.5 is
    /// the character's own doing.
    /// </summary>
    [Theory]
    [InlineData(0.25f, PostureState.Prone)]
    [InlineData(0.5f, PostureState.Crouch)]
    [InlineData(0.9f, PostureState.Stand)]
    [InlineData(1.6f, PostureState.Swim)]
    public void Rising_water_gets_a_lying_character_up(float depth, PostureState posture)
    {
        Character.SetPostureState(PostureState.Prone);
        Water(depth);
        Frames(10);
        Assert.Equal(posture, Character.postureState);
    }

    [Fact]
    public void A_swimmer_floats_without_gravity_and_shows_its_effect_at_the_surface()
    {
        Floor.Name = "Terrain";
        var ripple = new SceneObject();
        Character.SetSwimEffect(1, ripple);
        Water(4);
        Frames(3);
        Character.EnableGravity = true;
        Seconds(2);

        // It floats 1.5 below the surface at 4, while the water distance is the whole depth down
        // to the floor.
        Assert.Equal(2.5, Position.Y, 0.01);
        Assert.Equal(4, Character.GetWaterDistance(), 0.01);
        Assert.Equal((false, 4), (Body.HasGravity, ripple.Transform.Position.Y));
    }

    [Fact]
    public void Crossing_into_the_next_volume_a_swimmer_still_hears_of_the_shore()
    {
        Water(2);
        // The volumes meet at z = 5. Passing from one to the other must give no report, or the
        // list would hold more than one entry before the shore.
        Water(2, z: 10);
        Block(new Vector3(0, 0, 13), new Vector3(10, 0.1f, 8)).Transform.EulerAngles = new Vector3(-30, 0, 0);
        Character.Move(0, 2);

        FramesUntil(() => reports.Count == 2, limit: 400);

        Assert.Equal([true, false], reports);
        Assert.InRange(Character.GetWaterLevel() - Position.Y, 1.2, 1.35);
    }

    private static void Water(float depth, float z = 0)
    {
        // The cube is 10 high and centred 5 below the wanted depth, so its top lies exactly at
        // that depth.
        var volume = Block(new Vector3(0, depth - 5, z), new Vector3(10));
        (volume.IsTrigger, volume.Owner.Layer) = (true, LayerConfig.Water);
    }
}
