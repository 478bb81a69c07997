namespace Brask.Game;

/// <summary>One wheel of a car: its physics, its looks, and whether its tyre is whole.</summary>
internal sealed class CarWheel(Wheel wheel, string tyreName)
{
    private const float WreckedDrive = 0.24f;

    private readonly Transform? visible = wheel.Transform.Children is [var first, ..] ? first : null;
    private float wholeRadius;

    public Wheel Wheel { get; } = wheel;

    public bool IsWhole { get; private set; } = true;

    /// <summary>This wheel's part of the engine's output.</summary>
    public float MotorTorque { get; set; }

    public void Drive(float throttle, float brake) =>
        (Wheel.MotorTorque, Wheel.BrakeTorque) = ((IsWhole ? 1 : WreckedDrive) * MotorTorque * throttle, brake);

    /// <summary>Turns what is seen of the wheel by one frame's worth.</summary>
    public void Roll(float rpm) => visible?.RotateLocal(Rotations.Euler(rpm / 60 * Time.Delta * 360, 0, 0));

    public void Wreck(float rimRadius)
    {
        if (!IsWhole)
            return;
        (wholeRadius, Wheel.Radius) = (Wheel.Radius, rimRadius);
        SetWhole(false);
    }

    public void Restore()
    {
        if (IsWhole)
            return;
        Wheel.Radius = wholeRadius;
        SetWhole(true);
    }

    private static GripCurve Scaled(GripCurve curve, float slip, float grip) =>
        new(curve.ExtremumSlip * slip, curve.ExtremumValue * grip, curve.AsymptoteSlip * slip, curve.AsymptoteValue * grip);

    // Powers of two, so that restoring undoes wrecking exactly.
    private void SetWhole(bool whole)
    {
        IsWhole = whole;
        float factor = whole ? 2 : 0.5f;
        Wheel.Mass *= factor;
        Wheel.SuspensionDistance *= factor;
        Wheel.ForwardGrip = Scaled(Wheel.ForwardGrip, factor, factor * factor);
        Wheel.SidewaysGrip = Scaled(Wheel.SidewaysGrip, 1, factor);
        visible.OrNull()?.Find(tyreName)?.Owner.SetActive(whole);
    }
}
