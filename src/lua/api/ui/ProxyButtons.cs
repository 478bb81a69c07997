namespace Scripts.LuaApi;

/// <summary>A proxy is a second button whose click stands for a click on a control.</summary>
internal static class ProxyButtons
{
    /// <summary>Selects the control and finds its proxy; null unless both exist.</summary>
    public static (T Control, Button Proxy)? SelectWithProxy<T>(this Selection<T> selection, int handle, int proxyHandle)
        where T : Control
    {
        selection.Clear();
        if (proxyHandle < 1 || selection.SelectAfresh(handle) is not { } control)
            return null;
        return ComLuaUtil.GetComponent<Button>(proxyHandle) is { } proxy ? (control, proxy) : null;
    }
}
