/*
 * Supplies the colliders, bodies and listener that physics tests share. The helpers build on
 * Spawn, which creates an object with one component at a position; Body adds a RigidBody to the
 * same object, and Walker shapes that into a character. Walk drives a body frame by frame, while
 * Witness records the notices it gets, so a test can compare them after the run.
 */
namespace Brask.Engine.Tests;

/// <summary>The pieces that physics tests build their scenes from.</summary>
public abstract class PhysicsTest : EngineTest
{
    protected static BoxCollider Box(Vector3 center, Vector3 size, Vector3 angles = default)
    {
        var box = Spawn<BoxCollider>(center);
        (box.Size, box.Transform.EulerAngles) = (size, angles);
        return box;
    }

    /// <summary>Its top is at height 0.</summary>
    protected static BoxCollider Floor() => Box(new(0, -1, 0), new(2000, 2, 2000));

    /// <summary>Rises along +Z from the origin.</summary>
    protected static BoxCollider Ramp(float degrees, float length = 400)
    {
        var ramp = Box(default, new(100, 2, length), new(-degrees, 0, 0));
        // Shifts the box within its object so that the near edge of its top lies on the origin,
        // about which the ramp is tilted.
        ramp.Center = new Vector3(0, -1, length / 2);
        return ramp;
    }

    protected static HeightFieldCollider Ground(Vector3 corner, float size, int resolution, Func<float, float, float> heightAt)
    {
        var ground = Spawn<HeightFieldCollider>(corner);
        // The map asks in coordinates from its own corner; adding the corner lets heightAt work in
        // world X and Z.
        ground.Heights = HeightMap.From(size, resolution, (x, z) => heightAt(corner.X + x, corner.Z + z));
        return ground;
    }

    /// <summary>Trades a collider for a mesh of the same surface.</summary>
    protected static MeshCollider AsMesh(Collider collider)
    {
        List<Triangle> triangles = [];
        // The triangles must be gathered before the collider is destroyed, and it has to go so
        // that casts do not meet both. The mesh is spawned at the origin, so its corners keep
        // their places.
        collider.CollectTriangles(collider.Bounds, triangles);
        collider.Owner.DestroyNow();
        var mesh = new Mesh();
        foreach (var corner in triangles.SelectMany(triangle => new[] { triangle.A, triangle.B, triangle.C }))
        {
            // The index is taken before its vertex is added, so it points at that vertex.
            // Triangles share no vertices.
            mesh.Indices.Add(mesh.Vertices.Count);
            mesh.Vertices.Add(new Vertex(corner, Color.White, new Vector2(corner.X, corner.Z)));
        }
        var made = Spawn<MeshCollider>();
        made.Mesh = mesh;
        return made;
    }

    protected static RigidBody Body<T>(Vector3 position) where T : Collider => Spawn<T>(position).Owner.AddComponent<RigidBody>();

    /// <summary>An upright capsule with its origin at its feet.</summary>
    protected static RigidBody Walker(Vector3 feet, float friction = 0)
    {
        var body = Body<CapsuleCollider>(feet);
        var capsule = body.GetComponent<CapsuleCollider>()!;
        (capsule.Radius, capsule.Height, capsule.Center, body.Locks, body.Mass) = (0.3f, 1.8f, new(0, 0.9f, 0), BodyLocks.Rotation, 70);
        // Zero friction uses the minimum so that the ground cannot add any; otherwise the maximum
        // keeps a smoother ground from reducing it.
        capsule.Material = new SurfaceMaterial { Friction = friction, FrictionMix = friction == 0 ? SurfaceMix.Minimum : SurfaceMix.Maximum };
        return body;
    }

    /// <summary>Holds the level velocity, as a character does, and answers where the body was after each step.</summary>
    protected static List<Vector3> Walk(RigidBody body, Vector3 velocity, float seconds)
    {
        List<Vector3> trail = [];
        for (int i = 0; i < MathF.Round(seconds * 30); i++)
        {
            // Keeps the vertical speed, so gravity and slopes still act on the body.
            body.Velocity = velocity.WithY(body.Velocity.Y);
            Frames();
            trail.Add(body.Transform.Position);
        }
        return trail;
    }

    /// <summary>Writes down what it is told.</summary>
    protected sealed class Witness : ScriptBehaviour, ITriggerListener, ICollisionListener
    {
        public List<string> Heard { get; } = [];
        public int Stays { get; private set; }
        public Collision Last { get; private set; }
        public Action? Reaction { get; set; }

        public void OnOverlapBegan(Collider other) => Hear($"enter {other.Name}");

        public void OnOverlapping(Collider other) => Stays++;

        public void OnOverlapEnded(Collider other) => Hear($"exit {other.Name}");

        /// <summary>
        /// Last is set before Hear runs the reaction, so a reaction can already read it.
        /// </summary>
        public void OnCollisionBegan(Collision collision) => Hear($"hit {(Last = collision).Other.Name}");

        public void OnCollisionEnded(Collision collision) => Hear($"leave {collision.Other.Name}");

        private void Hear(string notice)
        {
            // The notice is written first and so survives a reaction that throws.
            Heard.Add(notice);
            Reaction?.Invoke();
        }
    }
}
