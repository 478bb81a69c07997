/*
 * Finds or creates the UIClick of an object and leaves the listener list to it, keeping no record
 * of its own. Reg adds the component when it is missing, while Unreg and SetClickSoundInfo only
 * use one that exists. A null object is ignored, except that SetClickSoundInfo logs an error.
 */
namespace UI;

/// <summary>Adds and removes the listeners of buttons and toggles by object.</summary>
public sealed class UIClickManager
{
    public static UIClickManager Instance { get; } = new();

    public void Reg(SceneObject? go, Action? func) => Add(go, func);

    public void Reg(SceneObject? go, Action<bool>? func) => Add(go, func);

    public void Unreg(SceneObject? go, Action? func) => Remove(go, func);

    public void Unreg(SceneObject? go, Action<bool>? func) => Remove(go, func);

    public void SetClickSoundInfo(SceneObject? go, string abPath, string assetName)
    {
        if (go.OrNull()?.GetComponent<UIClick>() is { } click)
            click.SetClickSoundInfo(abPath, assetName);
        else
            Log.Error("SetClickSoundInfo>> 设置点击声音信息失败！");
    }

    private static void Add(SceneObject? go, Delegate? func)
    {
        if (go.OrNull()?.GetOrAddComponent<UIClick>() is not { } click)
            return;
        // Needed because removing the last listener unhooks the widget while the component stays
        // enabled, so OnEnabled would not hook it again.
        UIClick.RegisterCompListener(click);
        click.AddClickListener(func);
    }

    private static void Remove(SceneObject? go, Delegate? func)
    {
        if (go.OrNull()?.GetComponent<UIClick>() is not { } click)
            return;
        click.RemoveClickListener(func);
        if (click.GetListenerCount() == 0)
            UIClick.UnregisterCompListener(click);
    }
}
