/*
 * Checks rays, lines and sphere casts against the collider shapes, along with the filters by layer
 * and trigger. The tests place colliders and cast at once, mostly without running a frame, so
 * queries have to see the current transforms. One test uses a mesh of the same triangles as the
 * reference for a height field, and another casts to tell whether a loaded template has entered
 * the world.
 */
namespace Brask.Engine.Tests;

public class CastTests : PhysicsTest
{
    [Theory]
    [InlineData(typeof(BoxCollider))]
    [InlineData(typeof(SphereCollider))]
    [InlineData(typeof(CapsuleCollider))]
    [InlineData(typeof(MeshCollider))]
    public void Casts_see_transform_writes_at_once_and_ignore_what_they_start_in(Type type)
    {
        var collider = type == typeof(MeshCollider) ? AsMesh(Box(default, Vector3.One)) : (Collider)new SceneObject().AddComponent(type);
        // Both casts start in contact with the shape: the ray at its centre, the sphere 0.1
        // outside the surface with a radius of 0.25.
        Assert.False(Physics.CastRay(default, Vector3.Right, out _));
        Assert.False(Physics.CastSphere(new(0.6f, 0, 0), 0.25f, -Vector3.Right, out _));

        (collider.Transform.Position, collider.Transform.LocalScale) = (new(10, 0, 0), new(2));
        collider.Transform.EulerAngles = new Vector3(0, 90, 0);

        Assert.True(Physics.CastRay(default, new(7, 0, 0), out var ray));
        Assert.True(Physics.CastSphere(default, 0.25f, Vector3.Right, out var ball, 20));
        Assert.Equal((collider, collider), (ray.Collider, ball.Collider));
        // Scaled by 2, the shape reaches from 10 back to 9. The ray's direction is 7 long, yet the
        // distance is 9, so its length neither scales nor limits the cast. The ball stops its own
        // radius earlier, at 8.75.
        Near.Equal(new Vector2(9, 8.75f), new Vector2(ray.Distance, ball.Distance), 0.005f);
        Assert.All([ray, ball], hit => Near.Equal(new Vector3(9, 0, 0), hit.Point, 0.01f));
        Assert.All([ray, ball], hit => Near.Equal(-Vector3.Right, hit.Normal, 0.01f));
        Assert.False(Physics.CastLine(default, new(8.9f, 0, 0), out _));
        Near.Equal(new Vector3(9, 0, 0), collider.ClosestPoint(default), 0.01f);
    }

    [Fact]
    public void Masks_and_the_trigger_switch_choose_what_is_hit()
    {
        BoxCollider floor = Floor(), water = Box(new(0, 2, 0), new(10, 2, 10));
        (water.IsTrigger, water.Owner.Layer) = (true, Layers.Find("Water"));
        var above = new Vector3(0, 10, 0);
        List<RaycastHit> hits = [];

        Physics.CastRayThrough(above, Vector3.Down, hits);

        // The water's top is at 3, so it is met after 7 units and the floor after 10, nearest
        // first.
        Assert.Equal([(water, 7), (floor, 10)], hits.Select(hit => (hit.Collider, hit.Distance)));
        Assert.True(Physics.CastRay(above, Vector3.Down, out var hit) && hit.Collider == water);
        Assert.True(Physics.CastRay(above, Vector3.Down, out hit, mask: Layers.Mask("Default")) && hit.Collider == floor);
        Assert.True(Physics.CastSphere(above, 1, Vector3.Down, out hit, triggers: false) && hit.Collider == floor);
        Assert.False(Physics.CastRay(above, default, out _));
    }

    [Fact]
    public void A_height_field_is_hit_where_the_mesh_of_its_triangles_is()
    {
        static float Bumps(float x, float z) => 3 * MathF.Sin(x / 3) * MathF.Cos(z / 4);
        var field = Ground(new(-20, 0, -20), 40, 21, Bumps);
        var mesh = AsMesh(Ground(new(-20, 0, -20), 40, 21, Bumps));
        mesh.Owner.Layer = 1;
        var random = new Random(1);
        Vector3 Somewhere(float y) => new(random.Next(-25, 25), y, random.Next(-25, 25));

        for (int i = 0; i < 500; i++)
        {
            // Starts lie above the highest bump, 3, and ends below the lowest, -3. Every fifth
            // line is vertical, and some begin or end beyond the field's edge at 20. The fixed
            // seed repeats the same lines.
            Vector3 from = Somewhere(3.5f), to = i % 5 == 0 ? from.WithY(-4) : Somewhere(-3.3f);
            // The masks are bits: 2 selects layer 1 with the mesh, 1 selects layer 0 with the
            // field.
            Assert.Equal(Physics.CastLine(from, to, out var onMesh, 2), Physics.CastLine(from, to, out var onField, 1));
            Near.Equal(onMesh.Point, onField.Point, 0.01f);
            if (onMesh.Collider is null)
                continue;
            // The height map counts from its corner at -20, hence the shift.
            Assert.Equal(field.Heights!.HeightAt(onField.Point.X + 20, onField.Point.Z + 20), onField.Point.Y, 0.01f);
            // AsMesh stores X and Z as texture coordinates, so a correctly blended coordinate
            // equals the hit point.
            Near.Equal(new Vector2(onMesh.Point.X, onMesh.Point.Z), onMesh.TextureCoordinate, 0.01f);
        }
    }

    [Fact]
    public void A_template_carries_bodies_and_colliders_and_stays_inert()
    {
        var template = OpenBundle("props", ("ball.json", """
            { "components": {
                "RigidBody": { "Mass": 3, "Locks": "Rotation", "CenterOfMass": [0, -1, 0] },
                "SphereCollider": { "Radius": 2, "Material": { "$type": "SurfaceMaterial", "Friction": 1 } } } }
            """)).Load("ball") as SceneObject;
        // Loading alone must not put the colliders into the world. After cloning, the sphere of
        // radius 2 is hit 7 units below the start.
        Assert.False(Physics.CastRay(new(0, 9, 0), Vector3.Down, out _));

        Cloner.Instantiate(template!);

        Assert.True(Physics.CastRay(new(0, 9, 0), Vector3.Down, out var hit));
        Assert.Equal((7, 3, new Vector3(0, -1, 0)), (hit.Distance, hit.Collider.Body!.Mass, hit.Collider.Body.CenterOfMass));
    }
}
