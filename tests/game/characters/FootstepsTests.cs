/*
 * Checks when a clip event may sound, by calling the handlers directly and counting the voices
 * that start. The constructor loads the sound bank and places the listening camera near the
 * character, and each test sets the posture before it raises the event. No frame runs between the
 * event and the count, so a voice has to start within the call.
 */
namespace Brask.Game.Tests;

/// <summary>The sample character's clip events, heard through the sample's own sound bank by a camera beside it.</summary>
public class FootstepsTests : CharacterTest
{
    private readonly Footsteps steps;

    public FootstepsTests()
    {
        Audio.AddBankFolder(Path.Combine(TestClient.SamplePackage, "streaming", "assetbundles", "android", "sound"));
        Audio.LoadBank("game");
        Eye.Transform.Position = Position + new Vector3(0, 2, -2);
        steps = Character.GetComponent<Footsteps>()!;
    }

    /// <summary>
    /// The rows sit on both sides of the weight limits: a step sounds at 0.4 but not at 0.39, a
    /// jump at 0.01 but not at 0.009. Full weight does not help in the wrong posture.
    /// </summary>
    [Theory]
    [InlineData(nameof(Footsteps.OnFootWalkLeft), PostureState.Stand, 0.4f, true)]
    [InlineData(nameof(Footsteps.OnFootWalkLeft), PostureState.Stand, 0.39f, false)]
    [InlineData(nameof(Footsteps.OnFootStepsCrawlRight), PostureState.Prone, 1, true)]
    [InlineData(nameof(Footsteps.OnFootRunRight), PostureState.Wound, 1, false)]
    [InlineData(nameof(Footsteps.OnFootWalkRight), PostureState.Swim, 1, false)]
    [InlineData(nameof(Footsteps.OnSwinStand), PostureState.Swim, 0.4f, true)]
    [InlineData(nameof(Footsteps.OnSwinStand), PostureState.Stand, 1, false)]
    [InlineData(nameof(Footsteps.OnJumpUp), PostureState.Swim, 0.01f, true)]
    [InlineData(nameof(Footsteps.OnJumpDown), PostureState.Stand, 0.009f, false)]
    public void An_event_sounds_only_in_its_postures_and_from_a_clip_blended_in_enough(
        string handler, PostureState posture, float weight, bool heard)
    {
        Character.SetPostureState(posture);
        // The clips name the handlers, so they are called by name here too.
        typeof(Footsteps).GetMethod(handler)!.Invoke(steps, [new ClipEvent { Weight = weight }]);
        Assert.Equal(heard ? 1 : 0, Audio.VoiceCount);
    }

    [Theory]
    [InlineData(PostureState.Swim, true)]
    [InlineData(PostureState.Stand, false)]
    public void A_stroke_without_a_sound_still_splashes_while_swimming(PostureState posture, bool splashed)
    {
        var splash = new SceneObject();
        splash.SetActive(false);
        Character.SetSwimEffect(3, splash);
        // Without a sound event no voice starts in either row, so the splash alone tells whether
        // the stroke was handled.
        steps.m_SwinLeftEvent = null;
        Character.SetPostureState(posture);

        steps.OnSwinLeft(new ClipEvent { Weight = 1 });

        Assert.Equal((splashed, 0), (splash.ActiveSelf, Audio.VoiceCount));
    }
}
