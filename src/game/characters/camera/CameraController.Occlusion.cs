using Brask.Game;

namespace Brask.Controller;

public sealed partial class CameraController
{
    /// <summary>How many tests in a row a camera that neither turns nor is pulled in may skip.</summary>
    public const int MAX_SKIP_FRAME = 10;

    private const float StillForward = 0.005f;

    private static readonly Vector2[] TestedViewportPoints = [new(0, 0), new(0, 1), new(1, 0), new(1, 1), new(0.5f, 0.5f)];

    // Casts from the depth of the look origin back to the corners and the middle of the near plane. A vehicle is in the way
    // like a wall, except the one that the camera follows, which it looks at from outside.
    private void PullInFrontOfScenery(Camera camera, Vector3 origin)
    {
        var (eye, ahead) = (camera.Transform.Position, camera.Transform.Forward);
        if (m_nLastSkipUpdate < MAX_SKIP_FRAME)
        {
            m_nLastSkipUpdate++;
            if (Vector3.Distance(m_vLastForward, ahead) <= StillForward)
                return;
        }

        var depth = ahead * (Vector3.Distance(origin, eye) - camera.NearPlane);
        float reach = depth.Length(), clear = 1;
        foreach (var point in TestedViewportPoints)
        {
            var from = camera.ViewportRay(point).Origin + depth;
            if (FirstInTheWay(from, -depth, reach) is { } distance)
                clear = MathF.Min(clear, distance / reach);
        }

        m_vLastForward = ahead;
        m_nLastSkipUpdate = clear < 1 ? MAX_SKIP_FRAME : 0;
        if (clear < 1)
            camera.Transform.Position = Vectors.Lerp(origin, eye + ahead * camera.NearPlane, clear) - ahead * camera.NearPlane;
    }

    private float? FirstInTheWay(Vector3 from, Vector3 direction, float reach)
    {
        Physics.CastRayThrough(from, direction, m_Hits, reach, LayerConfig.CameraMask, triggers: false);
        foreach (var hit in m_Hits)
        {
            if (!IsPartOfTarget(hit.Collider.Transform))
                return hit.Distance;
        }
        return null;
    }

    private bool IsPartOfTarget(Transform? part)
    {
        for (; part is not null; part = part.Parent)
        {
            if (part == m_Target)
                return true;
        }
        return false;
    }
}
