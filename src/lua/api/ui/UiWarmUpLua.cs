namespace Scripts.LuaApi;

/// <summary>Lets scripts have a display's first sight built under a loading screen.</summary>
public static class UiWarmUpLua
{
    /// <summary>
    /// Draws each look of the graphics at and below the handle's object once ahead, the hidden ones too, over a pixel that
    /// the next frame clears, and answers how many; 0 for an unknown handle.
    /// </summary>
    public static int DrawAhead(int nID) => ComLuaUtil.GetGameObject(nID) is { } root ? LooksAhead.Draw(root) : 0;
}
