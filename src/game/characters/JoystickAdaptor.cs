/*
 * Smooths a two-axis value: callers set the target, and each Update call moves the current value
 * towards it.
 */
namespace Brask.Game;

/// <summary>Two axes that follow their targets at a fixed rate a second.</summary>
public sealed class JoystickAdaptor(float delta)
{
    public float CurrentX;
    public float CurrentY;
    public float TargetX;
    public float TargetY;
    public float Delta = delta;
    public bool IsPressed;

    public Vector2 TargetAxis
    {
        get => new(TargetX, TargetY);
        set => (TargetX, TargetY) = (value.X, value.Y);
    }

    /// <summary>
    /// Setting this jumps at once but leaves the target, so later updates head back there.
    /// </summary>
    public Vector2 CurrentAxis
    {
        get => new(CurrentX, CurrentY);
        set => (CurrentX, CurrentY) = (value.X, value.Y);
    }

    public void Update()
    {
        // Each axis steps on its own: with Delta 5 and a 0.02 s frame, by at most 0.1.
        CurrentX = Maths.MoveTowards(CurrentX, TargetX, Time.Delta * Delta);
        CurrentY = Maths.MoveTowards(CurrentY, TargetY, Time.Delta * Delta);
    }
}
