namespace Brask.Script;

/// <summary>Conveniences that scripts call as methods of engine objects and signals.</summary>
public static partial class EngineObjectExtention
{
    // Long enough ago that a first click passes any usual interval, even right after start-up.
    private const float NeverClicked = -4;

    private static readonly Dictionary<Action, IntervalListener> IntervalListeners = [];

    // Canvas (EngineObjectExtention.Canvas.cs).
    private static readonly Vector3[] SharedCorners = new Vector3[Corners];

    /// <summary>A material slot for a greyed-out look. Nothing fills it, so it is always empty.</summary>
    public static Material? grayMaterial => null;

    public static bool IsNull(this EngineObject? o) => !o.Exists();

    /// <summary>
    /// Drops clicks that come sooner than the interval after the last one passed. A function can have one such listener.
    /// </summary>
    public static void AddIntervalListener(this Signal self, Action action, float interval)
    {
        IntervalListeners.GetValueOrDefault(action)?.LastPassed = NeverClicked;
        var listener = new IntervalListener(action, interval);
        IntervalListeners.Add(action, listener);
        self.AddListener(listener.OnClick);
    }

    public static void RemoveIntervalListener(this Signal self, Action action)
    {
        if (IntervalListeners.Remove(action, out var listener))
            self.RemoveListener(listener.OnClick);
        else
            Log.Error("Remove listener that hasn't added");
    }

    /// <summary>Sets the activity of a component's object; does nothing for anything else.</summary>
    public static void SetActive(this EngineObject? self, bool active) => (self as Component)?.Owner.SetActiveEx(active);

    /// <summary>Any number means active, 0 too, as it does in a Lua condition.</summary>
    public static void SetActive(this EngineObject? self, float someVal) => SetActive(self, true);

    /// <summary>No argument means inactive.</summary>
    public static void SetActive(this EngineObject? self) => SetActive(self, false);

    public static void SetActiveEx(this SceneObject? go, bool b) => Scripts.LuaApi.GameObjectLua.SetActive(go, b);

    public static Transform? FindEx(this Transform? go, string? path) => go.OrNull()?.Find(path);

    public static void RemoveAllListeners(this object? self) => (self as ISignal)?.RemoveAllListeners();

    public static void RemoveListenersEx(this Signal? go, Action? action)
    {
        if (go is not null && action is not null)
            go.RemoveListener(action);
        else
            Log.Error($"RemoveListenersEx ERROR  go {go},action:{action}");
    }

    [ResetsStatics]
    private static void ResetStatics() => IntervalListeners.Clear();

    private sealed class IntervalListener(Action action, float interval)
    {
        public float LastPassed { get; set; } = NeverClicked;

        public void OnClick()
        {
            if (Time.RealSinceStartup - LastPassed < interval)
                return;
            LastPassed = Time.RealSinceStartup;
            action();
        }
    }
}
