/*
 * Finds the character once, on entry, and hands it to the overridable hooks, so that derived
 * scripts need no lookup or null test. The animator is stored before Enter runs, so the hooks can
 * read it. Without a character, none of them runs.
 */
namespace Brask.Game;

/// <summary>A script on an animator state that talks to the character on the animator's object, if there is one.</summary>
public abstract class CharacterStateScript : StateScript
{
    private CharacterEntity? character;

    protected Animator Animator { get; private set; } = null!;

    protected virtual void Enter(CharacterEntity character, StateInfo state) { }

    protected virtual void Update(CharacterEntity character, StateInfo state) { }

    protected virtual void Exit(CharacterEntity character) { }

    protected sealed override void OnEnter(Animator animator, StateInfo state, int layer)
    {
        (Animator, character) = (animator, animator.GetComponent<CharacterEntity>());
        if (character is not null)
            Enter(character, state);
    }

    protected sealed override void OnUpdate(Animator animator, StateInfo state, int layer)
    {
        // Unlike at entry, the character may have been destroyed since it was found.
        if (character.Exists())
            Update(character, state);
    }

    protected sealed override void OnExit(Animator animator, StateInfo state, int layer)
    {
        if (character.Exists())
            Exit(character);
    }
}
