namespace Brask.Scene;

// The grid is thrown onto the water from a projector. That stands above the camera, clear of the waves, and looks down
// enough that no grid point misses the water, as the camera's own rays would at the horizon.
public sealed partial class InfiniteOcean
{
    private const float ProjectorNearPlane = 0.5f, ProjectorClearance = 10, AimAhead = 5;

    private static readonly PropertyId Projection = "ot_Proj", InverseView = "ot_InvView";
    private static readonly PropertyId[] ViewCorners = ["ot_ViewCorner0", "ot_ViewCorner1", "ot_ViewCorner2", "ot_ViewCorner3"];
    private static readonly Vector2[] GridCorners = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];

    private Plane Water => new(Vector3.Up, -level);

    private void Project(Camera camera)
    {
        float usualNearPlane = camera.NearPlane;
        camera.NearPlane = ProjectorNearPlane;
        FindWaterPoints(camera);
        var projection = camera.Projection;
        camera.NearPlane = usualNearPlane;
        if (waterPoints.Count == 0)
            return;

        var viewToWorld = PlaceProjector(camera.Transform);
        var worldToView = viewToWorld.Inverted();
        Shader.Globals.SetMatrix(Projection, projection);
        Shader.Globals.SetMatrix(InverseView, viewToWorld);

        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var point in waterPoints)
        {
            var clip = Vector4.Transform(Vector3.Transform(point, worldToView), projection);
            (min, max) = (Vector2.Min(min, clip.AsVector2() / clip.W), Vector2.Max(max, clip.AsVector2() / clip.W));
        }

        // Each corner's ray is taken in view space, where it keeps its precision however far the far plane is.
        var clipToView = projection.Inverted();
        for (int i = 0; i < GridCorners.Length; i++)
        {
            var onGrid = min + (max - min) * GridCorners[i];
            Vector3 near = Unproject(onGrid, -1, clipToView), far = Unproject(onGrid, 1, clipToView);
            var ray = new Ray(Vector3.Transform(near, viewToWorld), Vector3.TransformNormal(far - near, viewToWorld));
            ray.Hits(Water, out float distance);
            Shader.Globals.SetVector(ViewCorners[i], Vector3.Transform(ray.PointAt(distance), worldToView));
        }
    }

    private Matrix4x4 PlaceProjector(Transform eye)
    {
        var position = eye.Position.WithY(MathF.Max(level + VectorHelpers.Sum(waveScales) + ProjectorClearance, eye.Position.Y));
        var forward = (eye.Position + eye.Forward * AimAhead - position).Normalized();

        // Looking straight down, as a skydiver does, any direction is at a right angle to the vertical.
        var right = Vector3.Cross(Vector3.Up, forward).Normalized() is var side && side != Vector3.Zero ? side : eye.Right;
        return Matrix4x4.Create(
            new Vector4(right, 0), new Vector4(Vector3.Cross(forward, right).Normalized(), 0), new Vector4(-forward, 0), new Vector4(position, 1));
    }

    /// <summary>Finds where the twelve edges of the camera's view volume pass through the water.</summary>
    private void FindWaterPoints(Camera camera)
    {
        waterPoints.Clear();
        for (int i = 0; i < GridCorners.Length; i++)
        {
            Vector2 corner = GridCorners[i], next = GridCorners[(i + 1) % GridCorners.Length];
            Vector3 near = camera.ViewportToWorld(new(corner, camera.NearPlane)), far = camera.ViewportToWorld(new(corner, camera.FarPlane));
            AddCrossing(near, camera.ViewportToWorld(new(next, camera.NearPlane)));
            AddCrossing(far, camera.ViewportToWorld(new(next, camera.FarPlane)));
            AddCrossing(near, far);
        }
    }

    private void AddCrossing(Vector3 from, Vector3 to)
    {
        var edge = new Ray(from, to - from);
        if (edge.Hits(Water, out float distance) && distance <= Vector3.Distance(from, to))
            waterPoints.Add(edge.PointAt(distance).WithY(level));
    }

    private static Vector3 Unproject(Vector2 point, float depth, in Matrix4x4 clipToView) =>
        Vector4.Transform(new Vector3(point, depth), clipToView) is var view ? view.AsVector3() / view.W : default;
}
