/*
 * Tests what vehicles share apart from driving: the delayed start, seats and passengers, the check
 * for a way out, and the separate hit colliders. The constructor prepares a running car with three
 * seats and a passenger made of two objects, the character and its shadow. Seats are numbered in
 * the order in which their bones are added, and entering or leaving moves both objects between the
 * vehicle and the default root.
 */
using Base;

namespace Brask.Game.Tests;

public class TankEntityTests : VehicleTest
{
    private readonly CarController car;
    private readonly TankEntity tank;
    private readonly Transform rider, shadow;

    public TankEntityTests()
    {
        Slab(0);
        (rider, shadow) = (Fetch("characters/character").Transform, Fetch("characters/shadow").Transform);
        rider.Position = shadow.Position = new Vector3(10, 0, 0);
        car = Launch<CarController>();
        tank = car.GetComponent<TankEntity>()!;
        // Seat0 and Seat1 are bones of the car, while Roof is not, which gives seat 2 a name
        // without a bone.
        Array.ForEach(["Seat0", "Seat1", "Roof"], tank.AddBindBone);
    }

    [Fact]
    public void A_vehicle_starts_a_fifth_of_a_second_after_Init()
    {
        tank.Owner.SetActive(false);
        tank.Owner.SetActive(true);
        bool started = false;
        tank.onInitComplete = () => started = true;
        tank.SetStatic(true);
        Assert.False(car.Enabled);

        tank.Init(default, new(0, 90, 0));

        // Six frames at 30 per second are the fifth of a second. Until then the car stays
        // disabled, as SetStatic left it.
        Assert.Equal(6, FramesUntil(() => started));
        Assert.Equal((true, BodyLocks.None), (car.Enabled, car.GetComponent<RigidBody>()!.Locks));
        Near.Equal(Vector3.Right, tank.Transform.Forward, 0.01f);
    }

    [Fact]
    public void A_passenger_rides_in_its_seat_and_leaves_as_it_first_came()
    {
        // The second call moves the passenger from seat 0 to seat 1, with no exit in between.
        Assert.True(tank.PassengerEnter(rider, shadow, 0) && tank.PassengerEnter(rider, shadow, 1));
        (tank.isEnableTankInfo, tank.onTankInfo) = (true, () => { });
        Drive(car, 3, throttle: 1);

        var seat = tank.Transform.Find("Seat1")!.Position;
        Assert.True(seat.Z > 10 && tank.IsPassengerBinded(rider, 1) && !tank.IsPassengerBinded(rider, 0));
        Assert.All([rider, shadow], seated => Near.Equal(seat, seated.Position));
        Assert.Equal(1, tank.GetComponent<TankInfo>()!.Throttle);

        Assert.True(tank.PassengerExit(rider, shadow));
        Assert.All([rider, shadow], left => Assert.Equal(
            (GameRoot.DefaultRoot, BodyLocks.Rotation, true, false),
            (left.Parent, left.GetComponent<RigidBody>()!.Locks, left.GetComponent<RigidBody>()!.HasGravity, left.GetComponent<Collider>()!.IsTrigger)));
        // The character is put at the origin, whereas the shadow stays where the seat was.
        Near.Equal(default, rider.Position);
        Near.Equal(seat, shadow.Position);
        Assert.False(tank.PassengerExit(rider, shadow));
    }

    [Fact]
    public void A_seat_that_does_not_exist_is_refused_and_one_without_a_bone_is_the_origin()
    {
        ClearLog();
        // Seats end at index 2, so 3 is refused. The shadow is refused as a passenger too, but
        // without an error: the log below holds just the entries for seats 3 and 2.
        Assert.False(tank.PassengerEnter(rider, null, 3) || tank.PassengerEnter(shadow, null, 0));
        Assert.True(tank.PassengerEnter(rider, null, 2));

        Assert.Equal(tank.Transform, rider.Parent);
        Assert.Equal(
            ["进入载具失败，载具的座位不够！seatIndex=3", "PassengerEnter >> 没有找到对应的骨骼，直接绑定到0点！seatIndex=2; bone=Roof"], Errors);
    }

    [Fact]
    public void A_vehicle_put_away_with_passengers_sheds_them_when_it_is_used_again()
    {
        tank.PassengerEnter(rider, shadow, 0);
        // The shadow is gone before the vehicle is put away, so shedding the passengers has to
        // cope with a destroyed object and still free the rider.
        shadow.Owner.DestroyNow();
        ClearLog();
        Frames();

        tank.Owner.SetActive(false);
        tank.Owner.SetActive(true);
        Frames();

        Assert.Equal((GameRoot.DefaultRoot, false), (rider.Parent, tank.PassengerExit(rider, null)));
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(2.4f, false)]
    [InlineData(4, false)]
    [InlineData(-4, true)]
    public void A_way_out_must_be_clear_a_little_beyond_its_end(float x, bool clear)
    {
        // The box is centred at x = 3. A way to 4 runs through it, and one to 2.4 is refused
        // although it ends 0.6 short of the centre; 2 and the opposite side are clear.
        Spawn<BoxCollider>(new(3, 1, 0));
        Assert.Equal(clear, tank.CanGetDown(x, 1, 0));
    }

    [Fact]
    public void Hit_colliders_follow_their_vehicle_and_lose_wheels_until_bound_again()
    {
        var hits = Fetch("vehicles/car", "hits").GetComponent<TankBulletCollider>()!;
        // The ray starts left of the car at the height of the front wheel and is given in the
        // vehicle's own space, so it fits wherever the car has driven.
        TankHitPart? Shoot() => Physics.CastRay(tank.Transform.TransformPoint(new(-5, 0.6f, 1.35f)), tank.Transform.Right, out var hit, 9, LayerConfig.BulletMask)
            ? hit.Collider.GetComponent<TankHitAction>()?.hitPart
            : null;

        hits.Bind(tank.Transform);
        Drive(car, 2, throttle: 1, steer: 20);
        Assert.Equal(TankHitPart.TankLFW, Shoot());
        hits.DestoryWheel((int)Wheels.LeftFront);
        // No wheel has this index; the call must change nothing.
        hits.DestoryWheel(9);
        // With the wheel's collider gone, the same ray goes on to the body behind it.
        Assert.Equal(TankHitPart.TankBody, Shoot());
        hits.Bind(tank.Transform);
        Assert.Equal(TankHitPart.TankLFW, Shoot());
    }
}
