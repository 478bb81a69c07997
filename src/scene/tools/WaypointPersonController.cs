/// <summary>Flies round the children of an object, or by hand. U and J change the height, O and L the speed, Tab the mode.</summary>
public sealed class WaypointPersonController : ScriptBehaviour
{
    private const float HeightStep = 5, SpeedStep = 20;

    public Transform? PointParent;
    public List<Transform> wayPointsList = [];

    /// <summary>Turns with the camera while flying by hand.</summary>
    public Transform? syncCube;

    public float moveSpeed = 10;
    public float rotateSpeed = 5;
    public float viewHeight = 40;
    public bool isAuto = true;
    public int index = 1;

    /// <summary>Toward the present waypoint, as taken when that leg began.</summary>
    private Vector3? course;

    protected override void OnStarted()
    {
        // Copied once at the start, so children added later are not visited. Without a parent the
        // list is empty and automatic flight stands still.
        wayPointsList = PointParent is null ? [] : [.. PointParent.Children];
        ApplyHeight();
    }

    protected override void OnFrame()
    {
        if (Pressed(Key.U, Key.J) is not 0 and var climb)
        {
            viewHeight += climb * HeightStep;
            ApplyHeight();
        }
        // Tab is looked at only in frames in which neither O nor L goes down.
        if (Pressed(Key.O, Key.L) is not 0 and var faster)
            moveSpeed += faster * SpeedStep;
        else if (Input.WasPressed(Key.Tab))
            isAuto = !isAuto;

        Transform.Position += Transform.Rotation * (isAuto ? FollowWaypoints() : Steer()) * moveSpeed * Time.Delta;
    }

    private static int Pressed(Key more, Key less) => Input.WasPressed(more) ? 1 : Input.WasPressed(less) ? -1 : 0;

    private void ApplyHeight()
    {
        // The children move with their parent, so the waypoints change height along with this
        // object.
        PointParent?.Position = PointParent.Position.WithY(viewHeight);
        Transform.Position = Transform.Position.WithY(viewHeight);
    }

    private Vector3 FollowWaypoints()
    {
        // Covers an empty list and, as index begins at 1, a list with a single child.
        if (index >= wayPointsList.Count)
            return default;
        // Arrival means being within one frame's travel, as an exact hit is unlikely: at speed 10
        // and a frame of 0.02 seconds that is 0.2. The index then wraps, from 3 to 0 with four
        // points, and the cleared course is taken anew below.
        if (Vector3.Distance(Transform.Position, wayPointsList[index].Position) <= moveSpeed * Time.Delta)
            (index, course) = ((index + 1) % wayPointsList.Count, null);
        return course ??= (wayPointsList[index].Position - Transform.Position).Normalized();
    }

    private Vector3 Steer()
    {
        if (Camera.Main?.Transform is not { } eye || syncCube is null)
            return default;
        syncCube.Rotation = eye.Rotation;
        if (Input.Axis("Vertical") is not 0 and var ahead)
        {
            // Dropping the pitch levels the cube's forward, so the camera's tilt adds no climb or
            // dive to the direction returned.
            syncCube.EulerAngles = syncCube.EulerAngles with { X = 0 };
            return syncCube.Forward * ahead;
        }
        return eye.Right * Input.Axis("Horizontal");
    }
}
