using MapScene;

namespace Scripts.LuaApi;

/// <summary>Lets scripts give an object to the scene module as the view of one of its items.</summary>
public static class SceneModuleApi
{
    internal static ISceneModule? Module => ClientGlobalStub.Instance?.GetModule((uint)MODULE_ID.MODULE_ID_SCENE) as ISceneModule;

    /// <summary>An object handle that leads nowhere clears the item's view.</summary>
    public static void SetItemView(uint handle, int nID) => Module?.SetItemView(handle, ComLuaUtil.GetGameObject(nID));
}
