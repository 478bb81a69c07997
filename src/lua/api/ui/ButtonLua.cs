/*
 * Connects script callbacks to buttons and changes a button's label, lock and picture. A button is
 * reached by ID, by path or as the target left by an earlier selection. ClickButton and FindButton
 * share IfActive, so they agree on which buttons count. The InChild methods work on a whole tree
 * through ButtonsBelow, and the proxy methods tie two buttons together so that one clicks the
 * other.
 */
namespace Scripts.LuaApi;

/// <summary>Lets scripts listen to, label, lock and click a button.</summary>
public static class ButtonLua
{
    private static readonly Selection<Button> Current = new(Keep.ForOneFrame);

    public static void On(int nID) => Current.Select(nID);
    public static void On(int nID, string? path) => Current.Select(nID, path);
    public static void Off() => Current.Clear();

    public static void AddListener(Action func) => Current.Target?.Clicked.AddListener(func);
    public static void AddListener(int nID, Action func) => Current.Select(nID)?.Clicked.AddListener(func);
    public static void AddListener(int nID, string? path, Action func) => Current.Select(nID, path)?.Clicked.AddListener(func);
    public static void RemoveListener(Action func) => Current.Target?.Clicked.RemoveListener(func);
    public static void RemoveListener(int nID, Action func) => Current.Select(nID)?.Clicked.RemoveListener(func);
    public static void RemoveListener(int nID, string? path, Action func) =>
        Current.Select(nID, path)?.Clicked.RemoveListener(func);
    public static void RemoveAllListeners() => Current.Target?.Clicked.RemoveAllListeners();

    public static void AddListenerInChild(int nID, Action func) => AddListenerInChild(nID, "", func);

    public static void AddListenerInChild(int nID, string? path, Action func)
    {
        // Null means that the object was not found, and the error is logged for that case alone.
        // An object with no buttons below it gives an empty list, which passes without a message.
        if (ButtonsBelow(nID, path) is { } buttons)
            buttons.ForEach(button => button.Clicked.AddListener(func));
        else
            Log.Error($"{nID} AddListenerInChild fail：");
    }

    public static void RemoveListenerInChild(int nID, Action func) => RemoveListenerInChild(nID, "", func);
    public static void RemoveListenerInChild(int nID, string? path, Action func) =>
        ButtonsBelow(nID, path)?.ForEach(button => button.Clicked.RemoveListener(func));

    /// <summary>Adds a listener to button <paramref name="id2"/> and lets a click on button <paramref name="id1"/> click it.</summary>
    public static void AddProxyListener(int id1, int id2, Action func)
    {
        // The IDs are swapped on purpose: the real button comes first, the proxy second. Without a
        // pair the method ends before it adds a listener.
        if (Current.SelectWithProxy(id2, id1) is not var (button, proxy))
            return;
        button.Clicked.AddListener(func);
        // The closure keeps id2, not the button, and looks it up at click time, so a button that
        // is gone by then is skipped. Invoke runs the button's other listeners too, not just func.
        proxy.Clicked.AddListener(() => Current.SelectAfresh(id2)?.Clicked.Invoke());
    }

    /// <summary>The proxy loses every listener that was added at run time.</summary>
    public static void RemoveProxyListener(int id1, int id2, Action func)
    {
        if (Current.SelectWithProxy(id2, id1) is not var (button, proxy))
            return;
        // The closure added by AddProxyListener is not kept, so it cannot be removed by reference;
        // clearing the run-time listeners takes it away. The button itself loses func alone.
        proxy.Clicked.RemoveAllListeners();
        button.Clicked.RemoveListener(func);
    }

    public static void SetInteractable(bool enable) => Current.Target?.Interactable = enable;
    public static void SetInteractable(int nID, bool enable) => Current.Select(nID)?.Interactable = enable;
    public static void SetInteractable(int nID, string? path, bool enable) => Current.Select(nID, path)?.Interactable = enable;
    public static bool GetInteractable() => Current.Target?.Interactable ?? false;
    public static bool GetInteractable(int nID) => Current.Select(nID)?.Interactable ?? false;
    public static bool GetInteractable(string? path) => Current.SelectAt(path)?.Interactable ?? false;

    public static string GetText() => LabelOf(Current.Target)?.Text ?? "";
    public static string GetText(int nID) => LabelOf(Current.Select(nID))?.Text ?? "";
    public static void SetText(string? text) => LabelOf(Current.Target)?.Text = text;
    public static void SetText(int nID, string? text) => LabelOf(Current.Select(nID))?.Text = text;

    /// <summary>Shows or hides the button's picture.</summary>
    public static void SetEnable(int nID, bool value) => Current.Select(nID)?.GetComponent<Image>()?.Enabled = value;
    /// <summary>
    /// Switches the button component itself, where SetEnable switches the image and SetInteractable
    /// the lock.
    /// </summary>
    public static void SetButtonComEnable(int nID, bool value) => Current.Select(nID)?.Enabled = value;

    public static void SetBtnEnable(int nID, bool value)
    {
        SetInteractable(nID, value);
        // Relies on SetInteractable having made nID's button the target, so the two lines must
        // stay in this order. The label's outline, if there is one, gets the same value as the
        // lock.
        LabelOf(Current.Target)?.GetComponent<Outline>()?.Enabled = value;
    }

    // Whether the button is interactable is not asked.
    public static void ClickButton() => IfActive(Current.Target)?.Clicked.Invoke();
    public static void ClickButton(int nID) => IfActive(Current.Select(nID))?.Clicked.Invoke();
    public static void ClickButton(string? path) => IfActive(Current.SelectAt(path))?.Clicked.Invoke();

    public static bool FindButton(int nID) => IfActive(Current.Select(nID)) is not null;
    public static bool FindButton(string? path) => IfActive(Current.SelectAt(path)) is not null;

    /// <summary>
    /// The parents count as well: a button that is active itself but sits below an inactive object
    /// gives null, so it is neither clicked nor found.
    /// </summary>
    private static Button? IfActive(Button? button) => button is { Owner.ActiveInHierarchy: true } ? button : null;

    private static Label? LabelOf(Button? button) => button?.GetComponentInChildren<Label>();

    private static List<Button>? ButtonsBelow(int handle, string? path) =>
        ComLuaUtil.GetComponent<SceneObject>(handle, path)?.GetComponentsInChildren<Button>();
}
