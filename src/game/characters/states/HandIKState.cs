namespace Brask.Game;

/// <summary>Lets go of the gun with one or both hands, or takes hold of it, for the length of a state.</summary>
public sealed class HandIKState : CharacterStateScript
{
    public TriggerType triggerType;
    public ToggleType leftHandEnterToggle;
    public ToggleType rightHandEnterToggle;
    public ToggleType leftHandExitToggle;
    public ToggleType rightHandExitToggle;

    /// <summary>Sets the character's upper-body hand weights instead of telling the scripts.</summary>
    public bool upperBody;

    /// <summary>On exit, turns each hand back on that was on at entry.</summary>
    public bool restoreIKStateExit;

    private bool m_LeftHandIKStateEnter;
    private bool m_RightHandIKStateEnter;

    public enum TriggerType { Enter, Exit, Both }

    public enum ToggleType { Off, On }

    protected override void Enter(CharacterEntity character, StateInfo state)
    {
        (m_LeftHandIKStateEnter, m_RightHandIKStateEnter) = (character.leftHandIKToggle, character.rightHandIKToggle);
        if (upperBody)
        {
            character.upperBodyIkEnter++;
            character.upperBodyLeftHandPosWeight = character.upperBodyLeftHandRotWeight = (int)leftHandEnterToggle;
            character.upperBodyRightHandPosWeight = character.upperBodyRightHandRotWeight = (int)rightHandEnterToggle;
        }
        else if (triggerType != TriggerType.Exit)
        {
            Toggle(character, leftHandEnterToggle, rightHandEnterToggle);
        }
    }

    protected override void Exit(CharacterEntity character)
    {
        if (upperBody)
        {
            character.upperBodyIkEnter--;
        }
        else if (restoreIKStateExit)
        {
            if (m_LeftHandIKStateEnter)
                character.OnLeftHandIK(true);
            if (m_RightHandIKStateEnter)
                character.OnRightHandIK(true);
        }
        else if (triggerType != TriggerType.Enter)
        {
            Toggle(character, leftHandExitToggle, rightHandExitToggle);
        }
    }

    private static void Toggle(CharacterEntity character, ToggleType left, ToggleType right)
    {
        character.OnLeftHandIK(left == ToggleType.On);
        character.OnRightHandIK(right == ToggleType.On);
    }
}
