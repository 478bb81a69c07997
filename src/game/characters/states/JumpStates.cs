using MapScene;

namespace Brask.Game;

/// <summary>The first half of a vault or climb: the clip's "Curve" carries the body to the top of the obstacle.</summary>
public sealed class JumpToPosState : CharacterStateScript
{
    // In scene coordinates, because the origin may move on the way.
    private Vector3 sceneOriginalPos;
    private Vector3 scenePosForJump;

    protected override void Enter(CharacterEntity character, StateInfo state)
    {
        character.isInSpecialJumpState = true;
        character.m_Rigidbody.IsKinematic = true;
        character.m_Rigidbody.Detection = CollisionDetection.Discrete;
        (sceneOriginalPos, scenePosForJump) = (character.GetScenePosition(), SceneMover.ToScene(character.posForJump));
    }

    protected override void Update(CharacterEntity character, StateInfo state) => Carry(character, Animator.GetFloat("Curve"));

    protected override void Exit(CharacterEntity character) => Carry(character, 1);

    private void Carry(CharacterEntity character, float share)
    {
        var place = Vectors.Lerp(sceneOriginalPos, scenePosForJump, share);
        character.SetScenePosition(place.X, place.Y, place.Z);
        character.cameraTargetYOffset = sceneOriginalPos.Y - place.Y;
    }
}

/// <summary>The second half: root motion carries the body on, and the camera catches up with it.</summary>
public sealed class RootMotionInJumpState : CharacterStateScript
{
    private float cameraTargetYOffset;

    protected override void Enter(CharacterEntity character, StateInfo state)
    {
        cameraTargetYOffset = character.cameraTargetYOffset;
        Animator.AppliesRootMotion = true;
        character.m_Rigidbody.SetDriven(true);
    }

    protected override void Update(CharacterEntity character, StateInfo state)
    {
        if (!character.isKinematic)
            character.m_Rigidbody.SetDriven(true);
        character.cameraTargetYOffset = Maths.Lerp(cameraTargetYOffset, 0, Animator.GetFloat("Curve"));
    }

    protected override void Exit(CharacterEntity character)
    {
        Animator.AppliesRootMotion = false;
        character.LeaveSpecialJump();
    }
}
