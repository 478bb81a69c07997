namespace Global;

/// <summary>Project settings that arrive as a bundle's asset, so that a patch can change them.</summary>
public sealed class GameSettingsData : Asset
{
    private static GameSettingsData? instance;

    [Saved]
    private bool m_bUseReverseZ;

    /// <summary>The settings in force: the defaults until a <see cref="GameSettingInitializer"/> has loaded others.</summary>
    public static GameSettingsData Instance => instance = instance.OrNull() ?? new GameSettingsData();

    public bool UseReverseZ
    {
        get => m_bUseReverseZ;
        set => m_bUseReverseZ = value;
    }

    public void CopyTo(GameSettingsData other) => other.UseReverseZ = UseReverseZ;

    [ResetsStatics]
    private static void ResetStatics() => instance = null;
}
