namespace Brask.UI;

/// <summary>Holds one function for the scripts.</summary>
public sealed class InputHandler : ScriptBehaviour
{
    public OnHandler? onHandler;

    public delegate void OnHandler();
}
