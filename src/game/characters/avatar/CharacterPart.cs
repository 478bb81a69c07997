namespace Brask.Game;

/// <summary>On one of a character's renderers: tells the character when it comes on screen and goes off.</summary>
public sealed class CharacterPart : ScriptBehaviour, IVisibilityListener
{
    [Saved] internal CharacterEntity m_CharacterEntity = null!;
    [Saved] internal BodyPart m_BodyPart;

    public void OnVisibilityChanged(bool visible)
    {
        if (visible)
            m_CharacterEntity.OrNull()?.OnBodyPartVisible(m_BodyPart);
        else
            m_CharacterEntity.OrNull()?.OnBodyPartInvisible(m_BodyPart);
    }

    protected override void OnCreated() => OnVisibilityChanged(GetComponent<Renderer>()?.IsVisible ?? false);
}
