/*
 * Builds the car's template: MakeDrivable gives the root its body, seats and controller, two boxes
 * make it solid, Panels and Trim model its looks, and AddWheels hangs four sprung wheels on it.
 * What bullets strike goes to the separate hits template, which Build creates and passes on to
 * AddWheels. Panels takes its colour from a paint texture, while Trim, Tyre and Rim carry their
 * own. Tyre and Rim serve both as the wheels' meshes and as the spare wheel inside Trim.
 */
using Brask.Game;

namespace Brask.Content.Vehicles;

/// <summary>An open four-seater for rough ground. Its origin is on the ground between the wheels.</summary>
internal static class Car
{
    /// <summary>
    /// The mudguards in Panels follow HalfBase but have their x of 0.86 written out, as the wheels'
    /// hit boxes have their size, so a change of HalfTrack or WheelRadius needs those adjusted by
    /// hand.
    /// </summary>
    private const float WheelRadius = 0.42f, RimRadius = 0.27f, HalfTrack = 0.9f, HalfBase = 1.35f, Floor = 0.52f;

    private static readonly Vector3[] Seats = [new(-0.38f, Floor, 0), new(0.38f, Floor, 0), new(-0.38f, Floor, -1.1f), new(0.38f, Floor, -1.1f)];
    private static readonly Color Panel = Color.White;

    public static void Build(Workshop shop)
    {
        // The drag sets the top speed, about 90 km/h, and the low centre of mass keeps the car upright in any turn.
        var car = shop.MakeDrivable<CarController>(mass: 1200, drag: 0.16f, angularDrag: 1, Seats);
        (car.drivetrain, car.maxEngineOut, car.massCenter, car.RimRadius) = (EngineDrivetrain.FourWD, 2400, new(0, 0.35f, 0), RimRadius);

        // The cabin holds the point from which the way out is probed, or the car would stand in its own way.
        var slippery = new SurfaceMaterial { Friction = 0.2f, FrictionMix = SurfaceMix.Minimum };
        // The Minimum mix lets the lower friction of two touching surfaces count, so a rough wall
        // cannot raise the grip above 0.2. This box spans z from -1.85 to 0.85 and the next one
        // starts at 0.825, which leaves no gap between them.
        Workshop.AddBox(shop.Root, new(0, 1.2f, -0.5f), new(1.8f, 1.5f, 2.7f)).Material = slippery;
        Workshop.AddBox(shop.Root, new(0, 0.82f, 1.4f), new(1.8f, 0.66f, 1.15f)).Material = slippery;

        shop.AddBodywork("CheTi", Palette.Orange, Palette.Blue, Panels);
        shop.Show(shop.Root.AddChild("Trim"), Trim);
        var hits = shop.AddHitColliders();
        // The hit box ends at y = 1.09, far below the solid cabin's 1.95, so it covers the
        // bodywork and not the open space above the seats.
        Workshop.AddHitBox(hits, TankHitPart.TankBody, new(0, 0.78f, 0.05f), new(1.6f, 0.62f, 3.8f));
        AddWheels(shop, hits);
    }

    private static void AddWheels(Workshop shop, TankBulletCollider hits)
    {
        Mesh tyre = shop.AddMesh("Tyre", Tyre), rim = shop.AddMesh("Rim", Rim);
        // The order of the names counts: the index is cast to Wheels and added to TankLFW, and its
        // parity picks the side, even for the left at x = -0.9 and odd for the right at 0.9.
        foreach (var (index, name) in new[] { "lfw", "rfw", "lbw", "rbw" }.Index())
        {
            bool front = index < (int)Wheels.LeftBack;
            // A hub as high as the wheel's radius sets the tyre's lowest point at y = 0, the
            // ground on which the car has its origin.
            var hub = new Vector3(index % 2 == 0 ? -HalfTrack : HalfTrack, WheelRadius, front ? HalfBase : -HalfBase);
            var wheel = shop.Root.AddChild(name).AddComponent<Wheel>();
            (wheel.Transform.LocalPosition, wheel.Radius, wheel.RollingDrag) = (hub, WheelRadius, 1);
            (wheel.SuspensionDistance, wheel.Spring, wheel.Damper) = (0.36f, 30_000, 3200);
            wheel.ForwardGrip = new GripCurve(0.4f, 1.3f, 0.8f, 1);

            // More grip behind makes a car that is steered too hard run wide instead of spinning.
            wheel.SidewaysGrip = front ? new GripCurve(0.15f, 1.2f, 0.6f, 1.05f) : new GripCurve(0.12f, 1.5f, 0.6f, 1.4f);
            // The inner Show returns the rim's object, so the tyre hangs below the rim and moves
            // with it. The four wheels share the two meshes made above.
            shop.Show(shop.Show(wheel.Owner.AddChild("Rim"), rim).AddChild("LunTai"), tyre);

            var box = Workshop.AddHitBox(hits, TankHitPart.TankLFW + index, hub, new(0.34f, 0.8f, 0.8f));
            hits.wheelTransforms = [.. hits.wheelTransforms, new() { wheelType = (Wheels)index, gameObject = box }];
        }
    }

    private static void Panels(MeshBuilder mesh) => mesh
        .Box(Panel, new(0, 0.88f, 1.38f), new(1.36f, 0.56f, 1.2f), taper: 0.08f)
        .Box(Panel.Shade(0.9f), new(0, 1.17f, 1.36f), new(0.6f, 0.06f, 0.8f), taper: 0.2f)
        .Box(Panel, new(0, 0.88f, 0.8f), new(1.56f, 0.64f, 0.2f))
        .Box(Panel, new(0, 0.82f, -1.76f), new(1.56f, 0.62f, 0.12f))
        .BothSides(() =>
        {
            mesh.Box(Panel, new(0.73f, 0.7f, 0.15f), new(0.1f, 0.38f, 1.2f)).Box(Panel, new(0.73f, 0.82f, -1.08f), new(0.1f, 0.62f, 1.3f));
            foreach (float axle in (float[])[HalfBase, -HalfBase])
            {
                mesh.Box(Panel.Shade(0.85f), new(0.86f, 0.99f, axle), new(0.44f, 0.07f, 0.76f));
                // A sloping flap before and behind each wheel. The sign of "end" turns both the
                // offset and the tilt, so that each flap falls away from the flat top.
                foreach (float end in (float[])[-1, 1])
                    mesh.At(new(0.86f, 0.87f, axle + end * 0.48f), new(end * 48, 0, 0), () => mesh.Box(Panel.Shade(0.85f), default, new(0.44f, 0.07f, 0.36f)));
            }
        });

    private static void Trim(MeshBuilder mesh)
    {
        // The spare wheel is turned 90 degrees about Y, so that its axle points along the car, and
        // shrunk to 0.8, a radius of 0.336.
        mesh.Box(Palette.Gunmetal, new(0, Floor - 0.02f, 0.05f), new(1.42f, 0.16f, 3.7f))
            .Box(Palette.Gunmetal, new(0, 0.58f, 2.02f), new(1.7f, 0.16f, 0.16f))
            .Box(Palette.Gunmetal, new(0, 0.56f, -1.86f), new(1.7f, 0.14f, 0.14f))
            .Box(Palette.Rubber, new(0, 0.88f, 1.96f), new(0.66f, 0.36f, 0.05f))
            .Box(Palette.Gunmetal, new(0, 1.08f, 0.67f), new(1.36f, 0.18f, 0.1f))
            .At(new(0, 1, -1.96f), new(0, 90, 0), () => mesh.Within(Matrix4x4.CreateScale(0.8f), () => { Tyre(mesh); Rim(mesh); }))
            .BothSides(() =>
            {
                mesh.Tube(Palette.Plaster, new(0.49f, 0.94f, 1.9f), new(0.49f, 0.94f, 2), 0.12f)
                    .Box(Palette.Red, new(0.63f, 0.95f, -1.83f), new(0.14f, 0.2f, 0.04f))
                    .Box(Palette.Gunmetal, new(0.86f, 0.5f, 0), new(0.2f, 0.05f, 1.3f));
                // Half an arch that ends at x = 0, where its mirror image meets it. The third bar
                // starts from the upper corners of both arches, so those points have to change
                // together.
                Bar(mesh, new(0.72f, 1.15f, 0.82f), new(0.64f, 1.92f, 0.5f), new(0, 1.92f, 0.5f));
                Bar(mesh, new(0.73f, 1.1f, -0.5f), new(0.64f, 1.94f, -0.5f), new(0, 1.94f, -0.5f));
                Bar(mesh, new(0.64f, 1.92f, 0.5f), new(0.64f, 1.94f, -0.5f), new(0.66f, 1.9f, -1.35f), new(0.73f, 1.1f, -1.72f));
            });
        foreach (var seat in Seats)
            Workshop.ModelSeat(mesh, Palette.DarkWood, seat);
        Workshop.ModelSteeringWheel(mesh, Seats[0]);
    }

    private static void Bar(MeshBuilder mesh, params Vector3[] bends)
    {
        // Pairs each bend with the next, so four bends make three tubes and a single one makes
        // none.
        foreach (var (from, to) in bends.Zip(bends.Skip(1)))
            mesh.Tube(Palette.Gunmetal, from, to, 0.04f, sides: 6);
    }

    /// <summary>
    /// One half of the tyre, 0.16 wide with its shoulder falling to a radius of 0.36; the mirror
    /// makes it 0.32. The rim reaches 0.17 and its spokes 0.185 to either side, so both stand out
    /// from the tyre and stay visible.
    /// </summary>
    private static void Tyre(MeshBuilder mesh) => mesh.BothSides(() => mesh
        .Tube(Palette.Rubber, default, new(0.11f, 0, 0), WheelRadius, sides: 14)
        .Tube(Palette.Rubber.Shade(1.3f), new(0.11f, 0, 0), new(0.16f, 0, 0), WheelRadius, WheelRadius - 0.06f, sides: 14));

    // The spokes are what shows that a wheel turns.
    private static void Rim(MeshBuilder mesh) => mesh
        .Tube(Palette.Steel, new(-0.17f, 0, 0), new(0.17f, 0, 0), RimRadius - 0.02f, sides: 10)
        .Box(Palette.Gunmetal, default, new(0.37f, 0.4f, 0.08f))
        .Box(Palette.Gunmetal, default, new(0.37f, 0.08f, 0.4f));
}
