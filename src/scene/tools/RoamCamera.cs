/// <summary>Flies freely: the axes move, Shift hurries, Q and E sink and rise, the left mouse button looks around.</summary>
public sealed class RoamCamera : ScriptBehaviour
{
    private const float Hurry = 3, SteepestPitch = 70;

    public float zoomSensitivity = 10;
    public float mouseSensitivity = 5;
    public float speedSensitivity = 20;

    private float yaw, pitch;

    protected override void OnFrame()
    {
        Input.CursorVisible = !Input.IsHeld(Key.MouseLeft);
        if (Input.Axis("Mouse ScrollWheel") is not 0 and var zoom)
            Transform.LocalPosition = Transform.Position + Transform.Forward * zoom * zoomSensitivity;

        var move = new Vector3(Input.Axis("Horizontal"), 0, Input.Axis("Vertical")) * (Input.IsHeld(Key.LeftShift) ? Hurry : 1);
        // Set after the Shift factor, so hurrying leaves sinking and rising alone: with
        // speedSensitivity at 20, Shift moves ahead at 60 units a second but up at 20. Q wins if E
        // is held too.
        move.Y = Input.IsHeld(Key.Q) ? -1 : Input.IsHeld(Key.E) ? 1 : 0;
        Transform.Position += Transform.Rotation * move * speedSensitivity * Time.Delta;
    }

    protected override void OnFixedStep()
    {
        if (!Input.IsHeld(Key.MouseLeft))
            return;
        yaw = (yaw + Input.Axis("Mouse X") * mouseSensitivity) % 360;
        // The limit keeps the view short of straight up or down: from a pitch of 68, a mouse step
        // of -1 at sensitivity 5 gives 73, which is cut to 70.
        pitch = Maths.Clamp((pitch - Input.Axis("Mouse Y") * mouseSensitivity) % 360, -SteepestPitch, SteepestPitch);
        Transform.Rotation = Rotations.Euler(pitch, yaw, 0);
    }
}
