namespace Scripts.LuaApi;

/// <summary>The size of the screen in pixels.</summary>
public static class ScreenLua
{
    public static int GetWidth() => Screen.Width;
    public static int GetHeight() => Screen.Height;
}
