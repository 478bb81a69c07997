/// <summary>Orbits a target: the right mouse button turns, the wheel zooms.</summary>
public sealed class MouseFollowRotation : ScriptBehaviour
{
    private const float TurnPerAxisUnit = 0.02f, Damping = 5;

    public Transform? target;
    public float xSpeed = 200, ySpeed = 200, mSpeed = 10;
    public float yMinLimit = -50, yMaxLimit = 50;
    public float distance = 2, minDistance = 2, maxDistance = 30;
    public bool needDamping = true;

    /// <summary>Yaw and pitch.</summary>
    public float x, y;

    /// <summary>
    /// Starts from the present orientation, so the first turn continues from there.
    /// </summary>
    protected override void OnStarted() => (x, y) = (Transform.EulerAngles.Y, Transform.EulerAngles.X);

    protected override void OnLateFrame()
    {
        if (!target.Exists())
            return;
        if (Input.IsHeld(Key.MouseRight))
        {
            x += Input.Axis("Mouse X") * xSpeed * TurnPerAxisUnit;
            // At the default speed, pitch 40 with an axis value of -5 gives 40 + 5 * 200 * 0.02 =
            // 60, which is clamped to 50.
            y = Maths.Clamp((y - Input.Axis("Mouse Y") * ySpeed * TurnPerAxisUnit) % 360, yMinLimit, yMaxLimit);
        }
        distance = Maths.Clamp(distance - Input.Axis("Mouse ScrollWheel") * mSpeed, minDistance, maxDistance);

        var rotation = Rotations.Euler(y, x, 0);
        // The share of the remaining way covered in this frame: 0.1 for a frame of 0.02 seconds,
        // or all of it without damping.
        float blend = needDamping ? Time.Delta * Damping : 1;
        Transform.Rotation = Rotations.Lerp(Transform.Rotation, rotation, blend);
        // The goal lies distance behind the target along the new view direction, so the camera
        // faces the target once both blends have settled.
        Transform.Position = Vectors.Lerp(Transform.Position, target.Position - rotation * Vector3.Forward * distance, blend);
    }
}
