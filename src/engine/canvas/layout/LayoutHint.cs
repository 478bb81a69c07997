namespace Brask.Engine;

/// <summary>Tells the layout above how to treat this rectangle. Negative numbers leave the matter to its content.</summary>
public sealed class LayoutHint : UiBehaviour
{
    /// <summary>The layout neither places this nor leaves room for it.</summary>
    [Saved] public bool Ignore { get; set => Change(ref field, value); }

    [Saved] public Vector2 Min { get; set => Change(ref field, value); } = -Vector2.One;

    [Saved] public Vector2 Preferred { get; set => Change(ref field, value); } = -Vector2.One;

    /// <summary>This rectangle's weight when spare room is handed out.</summary>
    [Saved] public Vector2 Share { get; set => Change(ref field, value); }

    internal Demand Override(Demand content, int axis)
    {
        float min = Min[axis] >= 0 ? Min[axis] : content.Min;
        return new Demand(min, MathF.Max(min, Preferred[axis] >= 0 ? Preferred[axis] : content.Preferred), Share[axis]);
    }

    protected override void OnSettingsChanged() => Layouts.Request(UiRect);
}
