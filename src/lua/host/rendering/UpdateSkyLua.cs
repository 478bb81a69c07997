using Brask.Render;

namespace Scripts.LuaApi;

/// <summary>Lets scripts switch the main camera's sky to its form for great heights and back.</summary>
public static class UpdateSkyLua
{
    private static UpdateSky? Sky => Camera.Main?.GetComponent<UpdateSky>();

    public static void EnableFarMode() => Sky?.enableFarMode = true;
    public static void DisableFarMode() => Sky?.enableFarMode = false;
}
