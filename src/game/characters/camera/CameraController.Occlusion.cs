using Brask.Game;

namespace Brask.Controller;

public sealed partial class CameraController
{
    /// <summary>How many tests in a row a camera that neither turns nor is pulled in may skip.</summary>
    public const int MAX_SKIP_FRAME = 10;

    private const float StillForward = 0.005f;

    private static readonly Vector2[] TestedViewportPoints = [new(0, 0), new(0, 1), new(1, 0), new(1, 1), new(0.5f, 0.5f)];

    private void PullInFrontOfScenery(Camera camera, Vector3 origin) => occlusion.PullIn(camera, origin, m_Target);

    /// <summary>
    /// Keeps scenery from coming between the camera and what it follows. It tests when the camera has turned, after
    /// <see cref="MAX_SKIP_FRAME"/> frames at rest, and every frame while something is in the way.
    /// </summary>
    private sealed class SceneryOcclusion
    {
        private readonly List<RaycastHit> m_Hits = [];
        private Vector3 m_vLastForward;
        private int m_nLastSkipUpdate;

        // Casts from the depth of the look origin back to the corners and the middle of the near plane. A vehicle is in the
        // way like a wall, except the one that the camera follows, which it looks at from outside.
        public void PullIn(Camera camera, Vector3 origin, Transform? target)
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
                if (FirstInTheWay(from, -depth, reach, target) is { } distance)
                    clear = MathF.Min(clear, distance / reach);
            }

            m_vLastForward = ahead;
            m_nLastSkipUpdate = clear < 1 ? MAX_SKIP_FRAME : 0;
            if (clear < 1)
            {
                var near = ahead * camera.NearPlane;
                camera.Transform.Position = Vectors.Lerp(origin, eye + near, clear) - near;
            }
        }

        private float? FirstInTheWay(Vector3 from, Vector3 direction, float reach, Transform? target)
        {
            Physics.CastRayThrough(from, direction, m_Hits, reach, LayerConfig.CameraMask, triggers: false);
            foreach (var hit in m_Hits)
            {
                if (!IsPartOf(hit.Collider.Transform, target))
                    return hit.Distance;
            }
            return null;
        }

        private static bool IsPartOf(Transform? part, Transform? target)
        {
            for (; part is not null; part = part.Parent)
            {
                if (part == target)
                    return true;
            }
            return false;
        }
    }
}
