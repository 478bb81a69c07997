/*
 * Turns touches into changes of the Minimap on the same object, polled once per frame. One finger
 * goes to Pan and two to Pinch; any other number does nothing. Both change the map first and clamp
 * its window next, so listeners of either event run after the clamp.
 */
namespace Brask.UI;

/// <summary>Pans the minimap on its object with one finger anywhere on the screen, zooms it with two, and reports taps on it.</summary>
[Requires(typeof(Minimap))]
public sealed class MinimapInput : ScriptBehaviour
{
    private const float TapSeconds = 0.2f;

    /// <summary>True only while <see cref="OnScaleChanged"/> is being raised.</summary>
    [NotSaved] public bool ScaleChanging;

    public float ScaleSpeed = 0.01f;
    public ScaleChangedEvent OnScaleChanged = new();

    /// <summary>Gets the map point of a tap.</summary>
    public ClickDotEvent onDotClick = new();

    private float m_dotLastTime;

    private Minimap Map => field ??= GetComponent<Minimap>()!;

    /// <summary>Keeps the window within the island.</summary>
    public void ClampHotPosition()
    {
        // With a margin of 100 units, X and Z stay between 100 and IslandSize - 100. Y is kept as
        // it was.
        Vector3 centre = Map.GetHotPosition(), margin = Map.ToUnits(Map.GetVisibleRectInMap().Max);
        Map.HotPosition = centre with
        {
            X = Maths.Clamp(centre.X, margin.X, Minimap.IslandSize - margin.X),
            Z = Maths.Clamp(centre.Z, margin.Z, Minimap.IslandSize - margin.Z),
        };
    }

    protected override void OnFrame()
    {
        if (Input.Touches is [var finger])
            Pan(finger);
        else if (Input.Touches is [var first, var second])
            Pinch(first, second);
    }

    private void Pan(Touch touch)
    {
        Map.HotPosition -= Map.ToUnits(touch.Delta);
        ClampHotPosition();
        if (touch.Phase == TouchPhase.Began)
            m_dotLastTime = Time.Now;
        // A tap ends less than 0.2 seconds after it began. The map has still panned by whatever
        // the finger moved meanwhile.
        if (touch.Phase != TouchPhase.Ended || Time.Now - m_dotLastTime >= TapSeconds)
            return;
        var point = Map.ScreenToMap(touch.Position);
        if (MathF.Abs(point.X) <= Map.Width / 2 && MathF.Abs(point.Y) <= Map.Height / 2)
            onDotClick.Invoke(point);
    }

    private void Pinch(Touch first, Touch second)
    {
        // Position minus delta is where a finger was before, so fingers now 120 pixels apart that
        // were 100 apart give 20.
        float spread = Vector2.Distance(first.Position, second.Position)
            - Vector2.Distance(first.Position - first.Delta, second.Position - second.Delta);
        // The step grows with the zoom: a spread of 20 at speed 0.01 adds 0.2 at scale 1 but 0.4
        // at scale 2, before clamping.
        float scale = Maths.Clamp(Map.Scale + spread * ScaleSpeed * (MathF.Log2(Map.Scale) + 1), Map.MinScale, Map.MaxScale);
        Map.SetScale(scale, Map.ScreenToMap((first.Position + second.Position) / 2));
        ClampHotPosition();
        ScaleChanging = true;
        OnScaleChanged.Invoke(scale);
        ScaleChanging = false;
    }

    public sealed class ScaleChangedEvent : Signal<float>;

    public sealed class ClickDotEvent : Signal<Vector2>;
}
