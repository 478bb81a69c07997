namespace Brask.UI;

/// <summary>Holds the key of a label's text for the scripts, which fill the label themselves.</summary>
public sealed class LocalizationText : ScriptBehaviour
{
    public int TextKey;
}
