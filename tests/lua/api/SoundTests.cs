/*
 * Writes a small sound bank into a bundle, loads it through the script interface and measures what
 * the headless output plays. The clip holds the highest sample value throughout, so the measured
 * peak equals the volume applied to it, and the tests can compare it with the volumes and curves
 * defined in the bank.
 */
using Assets.Scripts.Game;
using Sound;

namespace Brask.Lua.Tests;

/// <summary>The sound layer as scripts drive it, heard on the headless output. The one clip is a second of a steady level.</summary>
public class SoundTests : LuaTest
{
    private readonly SceneObject source;

    public SoundTests()
    {
        source = new SceneObject();
        var writer = new BundleWriter("test.bank");
        var bank = writer.Add("test", new SoundBank());
        // 8000 samples at 8000 per second make one second of sound.
        SoundClip[] clips = [writer.Add("level", new SoundClip([.. Enumerable.Repeat(short.MaxValue, 8000)], 8000))];
        bank.Events = new()
        {
            ["Shot"] = new() { Clips = clips, Range = 100 },
            ["Step"] = new() { Clips = clips, Volume = 0.1f, Group = "Ground", Cases = { ["Wood"] = new() { Clips = clips, Volume = 0.3f } } },
            ["Hum"] = new() { Clips = clips, Loops = true, Parameter = "Speed", VolumeByParameter = Curve.Linear(new(0, 0.2f), new(10, 1)) },
            ["HumOff"] = new() { Stops = "Hum" },
        };
        writer.Save(Path.Combine(Folder, "banks", writer.Name));
        // Positions are heard relative to the main camera, so one has to exist before a sound is
        // played.
        Spawn<Camera>().Owner.Tag = Camera.MainTag;
        Global("source", source);
        Global("folder", Path.Combine(Folder, "banks"));
        Run("S = AkSoundEngineLua; S.AddBasePath(folder); S.LoadSoundBank('test')");
    }

    private static Vector2 Heard(int frames = 2)
    {
        Frames(frames);
        return ((HeadlessSound)Audio.Output).Peak;
    }

    [Fact]
    public void A_sound_comes_from_its_side_fades_with_distance_and_ends()
    {
        Spawn<AkSoundEngineProxyCom>();
        // At x = 3 the right channel is the louder one and near full level. At -50, half the range
        // of 100, the left one leads and is much weaker.
        source.Transform.Position = new Vector3(3, 0, 0);
        AkSoundEngineProxy.PostEvent("Shot", source);
        var near = Heard();
        source.Transform.Position = new Vector3(-50, 0, 0);
        var far = Heard();

        Assert.True(near.Y > 0.9f && near.X < near.Y / 2, $"{near}");
        Assert.True(far.X is > 0 and < 0.2f && far.Y < far.X / 2, $"{far}");
        Assert.Equal((Vector2.Zero, 0), (Heard(30), Audio.VoiceCount));
    }

    /// <summary>
    /// The object's switch goes before the global state. In the last case its "Sand" has no entry
    /// of its own, so the plain 0.1 is played although the state "Wood" would give 0.3. Names
    /// ignore case, and an ID may also come as a negative number, 2^32 lower.
    /// </summary>
    [Theory]
    [InlineData("", 0.1f)]
    [InlineData("S.SetState('Ground', 'Wood')", 0.3f)]
    [InlineData("S.SetSwitch('ground', 'wood', source)", 0.3f)]
    [InlineData("S.SetSwitch(ground - 2^32, wood, source)", 0.3f)]
    [InlineData("S.SetState(ground, wood); S.SetSwitch('Ground', 'Sand', source)", 0.1f)]
    public void The_objects_switch_or_else_the_global_state_picks_the_sound(string choice, float level)
    {
        Run($"local ground, wood = {Audio.IdOf("Ground")}, {Audio.IdOf("Wood")}; {choice}; S.PostEvent({Audio.IdOf("Step")}, source)");
        Assert.Equal(level, Heard().X, 2);
    }

    [Fact]
    public void A_loop_follows_its_parameter_until_it_is_stopped_deactivated_or_unloaded()
    {
        Run("S.SetRTPCValue('Speed', 5); S.PostEvent('Hum', source)");
        // The curve runs from 0.2 at 0 to 1 at 10, so a speed of 5 gives 0.2 + 0.8 × 0.5 = 0.6.
        // After 40 frames the one-second clip would be over if it did not loop.
        Assert.Equal(0.6f, Heard(40).X, 2);
        Run("S.SetRTPCValue('Speed', 10, source, 1000)");
        // A level of 0.4 belongs to a speed of 2.5. That is below the global 5, so the object's
        // own value does not start its one-second climb from there.
        Assert.Equal(0.4f, Heard(7).X, 1);

        // The order counts: each round reactivates the source that the one before may have
        // switched off, and unloading comes last because the event is gone afterwards.
        foreach (string end in new[] { "S.PostEvent('HumOff', source)", "source:SetActive(false)", "S.UnLoadSoundBank('test')" })
        {
            Run("source:SetActive(true); S.PostEvent('Hum', source)");
            Assert.NotEqual(0, Heard().X);
            Run(end);
            Assert.Equal(0, Heard().X);
        }
    }

    [Fact]
    public void The_voice_limit_keeps_the_loudest()
    {
        // The loud sound is posted between two quiet ones, so it must both displace the earlier
        // one and hold its place against the later one.
        Run("S.SetMaxNumVoicesLimit(1); S.PostEvent('Step', source); S.PostEvent('Shot', source); S.PostEvent('Step', source)");
        Assert.Equal(1, Heard().X, 2);
    }

    [Fact]
    public void An_event_is_unknown_until_its_bank_has_loaded_and_only_a_post_on_an_object_complains()
    {
        // The asynchronous load is not finished within the same script run, so all three posts
        // meet unknown events. Only two complain: the post on object 0 stays silent, while the one
        // with nil is reported.
        Run("S.UnLoadSoundBank('test'); S.LoadSoundBankAsync('test'); S.PostEvent('Shot', source); S.PostEvent('Shot', 0); S.PostEvent(7, nil)");
        Frames();
        Run("S.PostEvent('Shot', source)");

        const string Advice = "\". Did you make sure to load the appropriate SoundBank?";
        Assert.Equal(["Could not post event name \"Shot" + Advice, "Could not post event ID \"7" + Advice], Errors);
        Assert.Equal(1, Audio.VoiceCount);
    }
}
