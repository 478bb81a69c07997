/*
 * Provides the base for the vehicle tests: a client started on the sample, physics switched on and
 * a SceneMover that holds the origin's offset. A test lays ground or water with Slab, starts a
 * vehicle with Launch and runs it with Drive. A subclass can pass its own wiring, for example to
 * replace the scene module.
 */
using Global;
using MapScene;

namespace Brask.Game.Tests;

/// <summary>The sample's vehicles in a running client, on real physics.</summary>
public abstract class VehicleTest : EngineTest
{
    protected VehicleTest(ClientWiring? wiring = null)
    {
        Client = new TestClient(this).StartOnSample(wiring);
        Client.Container.EnablePhysicSimulate(true);
        Mover = Spawn<SceneMover>();
        Mover.Create(null);
    }

    protected TestClient Client { get; }

    protected SceneMover Mover { get; }

    protected static BoxCollider Slab(float top, string layer = "Default", float depth = 10)
    {
        // The collider is centred on its position, so a top of 9 and a depth of 10 put the centre
        // at 4. Water is a trigger, which lets vehicles sink into it.
        var slab = Spawn<BoxCollider>(new(0, top - depth / 2, 0));
        (slab.Size, slab.IsTrigger, slab.Owner.Layer) = (new(4000, depth, 4000), layer == "Water", Layers.Find(layer));
        return slab;
    }

    protected SceneObject Fetch(string bundle, string asset = "") => Client.Fetch<SceneObject>(bundle, asset).Object;

    /// <summary>Places a vehicle and waits until it has started.</summary>
    protected T Launch<T>(Vector3 position = default) where T : VehicleController
    {
        var vehicle = Fetch(typeof(T) == typeof(CarController) ? "vehicles/car" : "vehicles/boat").GetComponent<T>()!;
        // The scene position must be in place before Init, which starts the vehicle after a delay.
        vehicle.Owner.AddComponent<ScenePositionCom>().SetScenePosition(ref position);
        vehicle.GetComponent<TankEntity>()!.Init(position, default);
        FramesUntil(() => vehicle.IsRunning);
        Frames();
        return vehicle;
    }

    /// <summary>Holds the controls for a while, during which the vehicle must stay on its wheels or keel.</summary>
    protected static void Drive(VehicleController vehicle, float seconds, float throttle, float steer = 0)
    {
        (vehicle.throttle, vehicle.steerAngle) = (throttle, steer);
        for (int i = 0; i < seconds * 30; i++)
        {
            Frames();
            // An upward Y of 0.7 is a tilt of about 45 degrees.
            Assert.True(vehicle.Transform.Up.Y > 0.7f, $"Tipped to {vehicle.Transform.EulerAngles}");
        }
    }

    /// <summary>
    /// Fails unless the vehicle has exactly one renderer called Panels.
    /// </summary>
    protected static Texture? PaintOf(VehicleController vehicle) =>
        vehicle.GetComponentsInChildren<MeshRenderer>().Single(part => part.Name == "Panels").SharedMaterial!.MainTexture;
}
