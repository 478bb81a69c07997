/*
 * Filters clip events by posture and blend weight before it posts a sound on the owner. Step lets
 * footfalls through only on foot, Stroke lets swimming strokes through only while swimming, and
 * the other events go straight to Play in whatever posture. Play decides last, from the sound's
 * name and the clip's weight. Left, right and two-armed strokes also tell the character, whether
 * or not a sound was posted.
 */
namespace Brask.Game;

/// <summary>Turns the events of a character's clips into sounds. The clips call these methods by name.</summary>
public sealed class Footsteps : ScriptBehaviour
{
    [Saved] internal CharacterEntity m_CharacterEntity = null!;

    // Blended walking clips all report their footfalls; only one that carries the pose should be heard.
    [Saved] internal float m_WalkEventThreshold = 0.4f;
    /// <summary>
    /// Low enough to let nearly every blended clip through: at the default, a jump of weight 0.05
    /// sounds and one of 0.005 does not.
    /// </summary>
    [Saved] internal float m_NormalEventThresold = 0.01f;

    // The names of sound events; without one, that step is silent.
    [Saved] internal string? m_FootStepsDashLeftEvent;
    [Saved] internal string? m_FootStepsDashRightEvent;
    [Saved] internal string? m_FootStepsProwlLeftEvent;
    [Saved] internal string? m_FootStepsProwlRightEvent;
    [Saved] internal string? m_FootStepsCrawlLeftEvent;
    [Saved] internal string? m_FootStepsCrawlRightEvent;
    [Saved] internal string? m_FootWalkLeftEvent;
    [Saved] internal string? m_FootWalkRightEvent;
    [Saved] internal string? m_FootRunLeftEvent;
    [Saved] internal string? m_FootRunRightEvent;
    [Saved] internal string? m_SwinLeftEvent;
    [Saved] internal string? m_SwinRightEvent;
    [Saved] internal string? m_SwinBothEvent;
    [Saved] internal string? m_SwinStandEvent;
    [Saved] internal string? m_JumpUpEvent;
    [Saved] internal string? m_JumpDownEvent;
    [Saved] internal string? m_LieDownEvent;
    [Saved] internal string? m_CrouchEvent;
    [Saved] internal string? m_LeftFistEvent;
    [Saved] internal string? m_MidFistEvent;
    [Saved] internal string? m_RightFistEvent;

    public void OnFootStepsDashLeft(ClipEvent clip) => Step(m_FootStepsDashLeftEvent, clip);
    public void OnFootStepsDashRight(ClipEvent clip) => Step(m_FootStepsDashRightEvent, clip);
    public void OnFootStepsProwlLeft(ClipEvent clip) => Step(m_FootStepsProwlLeftEvent, clip);
    public void OnFootStepsProwlRight(ClipEvent clip) => Step(m_FootStepsProwlRightEvent, clip);
    public void OnFootStepsCrawlLeft(ClipEvent clip) => Step(m_FootStepsCrawlLeftEvent, clip);
    public void OnFootStepsCrawlRight(ClipEvent clip) => Step(m_FootStepsCrawlRightEvent, clip);
    public void OnFootWalkLeft(ClipEvent clip) => Step(m_FootWalkLeftEvent, clip);
    public void OnFootWalkRight(ClipEvent clip) => Step(m_FootWalkRightEvent, clip);
    public void OnFootRunLeft(ClipEvent clip) => Step(m_FootRunLeftEvent, clip);
    public void OnFootRunRight(ClipEvent clip) => Step(m_FootRunRightEvent, clip);

    /// <summary>
    /// Only the posture decides whether the character is told: a stroke with no sound name, or from
    /// a clip of too little weight, still reaches it. Outside swimming, Stroke answers null and the
    /// call is skipped.
    /// </summary>
    public void OnSwinLeft(ClipEvent clip) => Stroke(m_SwinLeftEvent, clip)?.OnSwimLeft();
    public void OnSwinRight(ClipEvent clip) => Stroke(m_SwinRightEvent, clip)?.OnSwimRight();
    public void OnSwinBoth(ClipEvent clip) => Stroke(m_SwinBothEvent, clip)?.OnSwimBoth();
    /// <summary>
    /// Drops the answer, so this one makes a sound but tells the character nothing.
    /// </summary>
    public void OnSwinStand(ClipEvent clip) => Stroke(m_SwinStandEvent, clip);

    public void OnJumpUp(ClipEvent clip) => Play(m_JumpUpEvent, clip, m_NormalEventThresold);
    public void OnJumpDown(ClipEvent clip) => Play(m_JumpDownEvent, clip, m_NormalEventThresold);
    public void OnLieDown(ClipEvent clip) => Play(m_LieDownEvent, clip, m_NormalEventThresold);
    public void OnCrouch(ClipEvent clip) => Play(m_CrouchEvent, clip, m_NormalEventThresold);
    public void OnLeftFist(ClipEvent clip) => Play(m_LeftFistEvent, clip, m_NormalEventThresold);
    public void OnMidFist(ClipEvent clip) => Play(m_MidFistEvent, clip, m_NormalEventThresold);
    public void OnRightFist(ClipEvent clip) => Play(m_RightFistEvent, clip, m_NormalEventThresold);

    /// <summary>
    /// The posture is read when the event fires, so a walking clip that is still blending out makes
    /// no footfall once the character is off its feet. With the default threshold of 0.4, a walk of
    /// weight 0.7 blended with a run of 0.3 sounds only the walk; at 0.5 each, both are heard.
    /// </summary>
    private void Step(string? sound, ClipEvent clip)
    {
        if (m_CharacterEntity.postureState.IsOnFoot())
            Play(sound, clip, m_WalkEventThreshold);
    }

    /// <summary>Answers the character if it is swimming.</summary>
    private CharacterEntity? Stroke(string? sound, ClipEvent clip)
    {
        if (m_CharacterEntity.postureState != PostureState.Swim)
            return null;
        Play(sound, clip, m_WalkEventThreshold);
        return m_CharacterEntity;
    }

    private void Play(string? sound, ClipEvent clip, float threshold)
    {
        // A weight equal to the threshold still sounds.
        if (!string.IsNullOrEmpty(sound) && clip.Weight >= threshold)
            Audio.Post(sound, Owner);
    }
}
