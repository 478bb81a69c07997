namespace Brask.Game;

/// <summary>Marks a collider as the hit box of one part of a character.</summary>
public sealed class HitAction : ScriptBehaviour
{
    public BodyPart bodyPart;
    public CharacterEntity? characterEntity;

    public int GetBodyPart() => (int)bodyPart;

    public Vector3 GetCenter() => GetComponent<Collider>()?.Bounds.Center ?? default;

    protected override void OnStarted() => characterEntity = GetComponentInParents<CharacterEntity>();
}
