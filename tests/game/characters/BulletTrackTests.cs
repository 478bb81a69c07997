/*
 * Checks the flight of a tracked bullet: slowed time, the change of cameras and the two callbacks.
 * Fire sets the target and then activates the object, which starts the flight, and the callbacks
 * write to the heard list in the order they come.
 */
namespace Brask.Game.Tests;

public class BulletTrackTests : EngineTest
{
    private readonly BulletTrack track;
    private readonly List<string> heard = [];

    public BulletTrackTests()
    {
        var bullet = new SceneObject();
        // Inactive before the component is added, so that nothing starts until Fire has set a
        // target.
        bullet.SetActive(false);
        track = bullet.AddComponent<BulletTrack>();
        (track.soundObj, track.effectObj) = (bullet.AddChild("Sound"), bullet.AddChild("Effect"));
        (track.vCameraBullet, track.vCameraChar, track.vCameraInit) = (bullet.AddChild("A"), bullet.AddChild("B"), bullet.AddChild("C"));
    }

    [Fact]
    public void The_first_bullet_slows_time_hands_over_near_the_victim_and_finishes()
    {
        Fire(distance: 30, index: 1);
        Assert.Equal(0.01f, Time.Scale);
        Assert.InRange(FramesUntil(() => Time.Scale >= 0.2f), 95, 96);
        Assert.InRange(FramesUntil(() => Time.Scale >= 1), 10, 11);

        FramesUntil(() => track.vCameraChar.ActiveSelf);
        // The camera changes 1 to 4 units short of the victim at 30.
        Assert.InRange(track.Transform.Position.Z, 26, 29);
        Assert.False(track.vCameraBullet.ActiveSelf);
        Assert.Equal(36, FramesUntil(() => heard.Count == 2));
        Assert.Equal(["arrived", "finished 1"], heard);
    }

    [Fact]
    public void A_bullet_that_starts_on_its_victim_still_finishes()
    {
        Fire(distance: 0.1f, index: 2);
        Seconds(1.5f);
        Assert.Equal(["arrived", "finished 2"], heard);
        Assert.Equal(1, Time.Scale);
    }

    /// <summary>
    /// Five frames in, time is still slow, since reaching a scale of 0.2 takes about 95.
    /// Deactivating has to restore it, because no later frame of the bullet will.
    /// </summary>
    [Fact]
    public void Deactivating_in_flight_restores_time_and_calls_nobody()
    {
        Fire(distance: 3, index: 1);
        Frames(5);
        track.Owner.SetActive(false);
        Seconds(3);
        Assert.Equal((1, 0), (Time.Scale, heard.Count));
    }

    /// <summary>
    /// One template figure is passed for both characters.
    /// </summary>
    private void Fire(float distance, int index)
    {
        var figure = SceneObject.CreateTemplate("Figure").AddComponent<CharacterEntity>();
        track.SetTarget(figure, figure, default, Vector3.Forward * distance, true, index, _ => heard.Add("arrived"), i => heard.Add($"finished {i}"));
        track.Owner.SetActive(true);
    }
}
