namespace UI;

/// <summary>Names the sound of a widget's click. It begins with the defaults, whatever its template says.</summary>
public sealed class UIClickSound : ScriptBehaviour
{
    public string m_abPath = "";
    public string m_assetName = "";

    /// <summary>Gets the bundle and the asset of each click that is not muted. Clicks are silent while nobody listens.</summary>
    public static event Action<string, string>? Played;

    public static string DefaultAudioAbPath { get; set; } = "";

    public static string DefaultAudioName { get; set; } = "";

    public static void SetDefaultAudio(string abPath, string assetName) => (DefaultAudioAbPath, DefaultAudioName) = (abPath, assetName);

    public void SetAudioAsset(string abPath, string assetName) => (m_abPath, m_assetName) = (abPath, assetName);

    public void PlaySound()
    {
        if (GetComponent<UIClickMute>() is null)
            Played?.Invoke(m_abPath, m_assetName);
    }

    protected override void OnCreated() => SetAudioAsset(DefaultAudioAbPath, DefaultAudioName);

    [ResetsStatics]
    private static void ResetStatics() => (DefaultAudioAbPath, DefaultAudioName, Played) = ("", "", null);
}

/// <summary>Silences the <see cref="UIClickSound"/> on its object.</summary>
public sealed class UIClickMute : ScriptBehaviour;
