/*
 * Requests the settings bundle when the scene starts and copies its values into
 * GameSettingsData.Instance once it arrives. Success and failure both end in Dispose, as does
 * destroying the component, even while the load is pending.
 */
using Base.Load;
using Common;
using Interfaces;

namespace Global;

/// <summary>Loads the project settings when its scene starts.</summary>
public sealed class GameSettingInitializer : ScriptBehaviour
{
    private readonly GameSettingsDataRunTimeLoader settingLoader = new();

    protected override void OnStarted() => settingLoader.Init();

    protected override void OnDestroyed() => settingLoader.Dispose();
}

/// <summary>Copies the settings out of their bundle and lets the bundle go.</summary>
public sealed class GameSettingsDataRunTimeLoader : ILoadSink
{
    public const string AssetBundleName = "settings/gamesettings.asset";

    private uint loadHandle;

    /// <summary>
    /// Without a stub or a loader the handle is 0 and the current settings stay in force.
    /// </summary>
    public void Init() => loadHandle = ClientGlobalStub.Instance?.Loader?.LoadRes(AssetBundleName, "", this, 0) ?? 0;

    public void Dispose()
    {
        ClientGlobalStub.Instance?.Loader?.UnloadRes(loadHandle);
        // Cleared so that a second Dispose, from OnDestroyed, does not unload the same handle
        // again.
        loadHandle = 0;
    }

    public void OnLoadComplete(uint handle, object res, uint userData)
    {
        (res as GameSettingsData)?.CopyTo(GameSettingsData.Instance);
        Dispose();
    }

    public void OnLoadFailed(uint handle, uint error, uint userData)
    {
        Log.Error("加载GameSettings.asset失败！");
        Dispose();
    }
}
