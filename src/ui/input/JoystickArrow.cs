/// <summary>Listeners for a joystick's events: they show the image on this object and turn it the way the stick is pushed.</summary>
[Requires(typeof(Image))]
public sealed class JoystickArrow : ScriptBehaviour
{
    private Image Arrow => field ??= GetComponent<Image>()!;

    public void OnMoveStartHandler() => Arrow.Enabled = true;

    public void OnMoveEndHandler() => Arrow.Enabled = false;

    public void OnMoveHandler(Vector2 axisValue) => Transform.LocalRotation =
        Rotations.AroundAxis(Vectors.SignedAngle(Vector3.Up, new Vector3(axisValue, 0), Vector3.Forward), Vector3.Forward);

    protected override void OnCreated() => OnMoveEndHandler();
}
