namespace Brask.Engine;

/// <summary>What a rectangle needs, would like, and takes of any room that is left, along one axis.</summary>
public readonly record struct Demand(float Min, float Preferred, float Share = 0);

/// <summary>A component with an opinion on the size of its rectangle. Axis 0 is the width, 1 the height.</summary>
internal interface IMeasurable
{
    Demand Measure(int axis);
}

/// <summary>Runs layouts and fitters, once a frame and only where something has changed.</summary>
internal static class Layouts
{
    private static readonly HashSet<UiRect> Pending = [];
    private static bool running;

    /// <summary>Notes that a rectangle's size, content or settings have changed.</summary>
    public static void Request(UiRect rect)
    {
        if (running)
            return;
        var top = rect;
        while (top.Parent is UiRect parent && parent.GetComponent<Layout>() is { IsRunning: true })
            top = parent;
        if (top.GetComponent<Layout>() is { IsRunning: true } || top.GetComponent<FitToContent>() is { IsRunning: true })
            Pending.Add(top);
    }

    public static void Run()
    {
        running = true;
        foreach (var rect in Pending)
        {
            // Widths come first, since the height of a text depends on where it wraps.
            for (int axis = 0; axis < 2 && rect.IsAlive; axis++)
                Arrange(rect, axis);
        }
        Pending.Clear();
        running = false;
    }

    public static Demand Measure(UiRect rect, int axis)
    {
        Demand demand = default;
        foreach (var component in rect.Owner.Components)
        {
            if (component is Behaviour { IsRunning: true } and IMeasurable measurable)
            {
                var own = measurable.Measure(axis);
                demand = new Demand(MathF.Max(demand.Min, own.Min), MathF.Max(demand.Preferred, own.Preferred));
            }
        }
        return rect.GetComponent<LayoutHint>() is { IsRunning: true } hint ? hint.Override(demand, axis) : demand;
    }

    private static void Arrange(UiRect rect, int axis)
    {
        if (rect.GetComponent<FitToContent>() is { IsRunning: true } fitter)
            fitter.Fit(axis);
        if (rect.GetComponent<Layout>() is { IsRunning: true } layout)
            layout.Arrange(axis);
        foreach (var child in rect.Children)
        {
            if (child is UiRect { Owner.ActiveSelf: true } inner)
                Arrange(inner, axis);
        }
    }

    [ResetsStatics]
    private static void ResetStatics()
    {
        Pending.Clear();
        running = false;
    }
}
