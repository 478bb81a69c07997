/// <summary>Shows the text of a key in the label of its object.</summary>
public sealed class I18NText : ScriptBehaviour
{
    [Saved]
    private string? _i18nKey;

    private Label? label;

    public string? i18nKey
    {
        get => _i18nKey;
        set
        {
            _i18nKey = value;
            Show();
        }
    }

    protected override void OnCreated() => label = GetComponent<Label>();

    protected override void OnStarted() => Show();

    private void Show() => label?.Text = string.IsNullOrEmpty(_i18nKey) ? "" : I18NManager.GetText(_i18nKey);
}
