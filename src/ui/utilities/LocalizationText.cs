namespace UI;

/// <summary>Holds the key of a label's text for the scripts, and takes the translation from them.</summary>
public sealed class LocalizationText : ScriptBehaviour
{
    public int TextKey;

    public void SetText(string? str) => GetComponent<Label>()?.Text = str;
}
