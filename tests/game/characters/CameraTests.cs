/*
 * Drives a camera rig, a scope and a compass through simulated frames and compares the resulting
 * poses, fields of view and reports with worked numbers. The constructor makes the rig follow its
 * own transform from behind and lets it settle for two seconds, so each test starts from a resting
 * camera. A test then changes one thing, advances time with the frame helpers and reads the rig or
 * the camera, since much of the effect shows only after frames have run.
 */
using Brask.Controller;

namespace Brask.Game.Tests;

public class CameraTests : EngineTest
{
    private static readonly Vector3 Behind = new(0, 0, -3);

    private readonly CameraController rig;
    private readonly Camera camera;

    public CameraTests()
    {
        rig = Spawn<CameraController>();
        camera = Spawn<Camera>();
        rig.cameraTrans = camera.Transform;
        rig.SetTarget(rig.Transform, default, Behind);
        Seconds(2);
    }

    /// <summary>
    /// A yaw of 450 is reported unwrapped, yet it points the same way as 90. A pitch push of 100
    /// stops at 80 and one of -100 at -60. The reported pitch counts upward, hence the minus sign
    /// in the Euler angles.
    /// </summary>
    [Theory]
    [InlineData(-100, -60)]
    [InlineData(100, 80)]
    public void Pitch_stops_at_its_limits_and_yaw_never_wraps(float push, float pitch)
    {
        List<(float, float, bool)> reports = [];
        rig.OnCameraRotateHandler = (x, y, free) => reports.Add((x, y, free));

        rig.Rotate(450, push);

        Assert.Equal([(450, pitch, false)], reports);
        Near.Equal(Rotations.Euler(-pitch, 90, 0) * Behind, rig.position);
        Frames();
        // At a yaw of 90 forward is +X and right is -Z, so the stick's (1, 1) becomes (1, -1) on
        // the ground.
        Near.Equal(new Vector2(1, -1), rig.RedirectToCameraDir(Vector2.One));
    }

    // The player walks and faces the way that the camera looks: a camera that comes in toward the shoulder, or glides
    // back, must not turn that way by a rounding, or the same keys would take the hero elsewhere.
    [Fact]
    public void How_far_back_the_camera_sits_turns_neither_its_view_nor_the_way_that_the_stick_moves()
    {
        rig.Rotate(37.3f, -12.7f);
        Frames();
        var (forward, ahead) = (camera.Transform.Forward, rig.RedirectToCameraDir(new Vector2(0.3f, 1)));

        foreach (float back in new[] { 3.1306f, 2.2f, 0.6f, 1.7321f })
        {
            rig.SetTarget(rig.Transform, default, new Vector3(0, 0, -back));
            // The frame runs in the loop's increment, so the first comparison comes right after
            // the new distance is set, before time passes.
            for (int i = 0; i < 5; i++, Frames())
            {
                Assert.Equal(forward, camera.Transform.Forward);
                Assert.Equal(ahead, rig.RedirectToCameraDir(new Vector2(0.3f, 1)));
            }
        }
    }

    [Fact]
    public void A_wall_pulls_the_camera_in_within_eleven_frames_and_a_trigger_does_not()
    {
        var wall = Spawn<BoxCollider>(new Vector3(0, 0, -2));
        wall.IsTrigger = true;
        Frames(11);
        Near.Equal(Behind, rig.position);

        wall.IsTrigger = false;
        Frames(11);
        // The near plane, not the camera's centre, comes to rest at -1.5, half a unit before the
        // wall's centre. Three checks in a row show that it stays there.
        for (int i = 0; i < 3; i++, Frames())
            Assert.Equal(-1.5, rig.position.Z + camera.NearPlane, 0.01);
    }

    [Fact]
    public void A_vehicle_pulls_the_camera_in_unless_it_is_the_one_followed()
    {
        var car = Spawn<BoxCollider>(new Vector3(0, 0, -2));
        car.Owner.Layer = LayerConfig.Tank;
        Frames(11);
        Assert.Equal(-1.5, rig.position.Z + camera.NearPlane, 0.01);

        car.Transform.SetParent(rig.Transform);
        Frames(11);
        Near.Equal(Behind, rig.position);
    }

    /// <summary>
    /// The pivot stands beside the target and turns with the view, so the yaw needs an arcsine: for
    /// a point 10 ahead and a pivot 1 to the right, asin(1/10) gives -5.74, where an arctangent
    /// would give -5.71.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 4, 10, 16.70)]
    [InlineData(0, 0, 0, -10, 180)]
    [InlineData(1, 0, 0, 10, -5.74)]
    [InlineData(1, 10, 0, 0, 84.26)]
    [InlineData(-1, -7, -3, -7, -129.20)]
    public void LookAt_runs_the_line_of_sight_through_the_point(float beside, float x, float y, float z, float yaw)
    {
        rig.SetTarget(rig.Transform, new Vector3(beside, 1.5f, 0), Behind);
        rig.LookAt(x, y, z);
        Seconds(2);

        Assert.Equal(yaw, rig.GetRotate().X, 0.01);
        Near.Equal(new Vector2(0.5f), camera.WorldToViewport(new Vector3(x, y, z)).AsVector2());
        Assert.Empty(Errors);
    }

    [Fact]
    public void Following_glides_the_short_way_round()
    {
        rig.Transform.EulerAngles = new Vector3(0, 350, 0);
        rig.SetTargetRotateFollow(true);
        rig.Transform.EulerAngles = new Vector3(0, 10, 0);

        Frames();
        // From 350 to 10 the short way is 20 degrees through zero. The first frame covers 3 of
        // them; the long way round would have gone below 350.
        Assert.Equal(353, camera.Transform.EulerAngles.Y, 0.01);
        Seconds(3);
        Assert.Equal(10, camera.Transform.EulerAngles.Y, 0.01);
    }

    [Theory]
    [InlineData(90, 0.25)]
    [InlineData(270, 0.75)]
    public void The_compass_strip_turns_with_the_main_camera(float yaw, float offset)
    {
        camera.Owner.Tag = Camera.MainTag;
        var compass = Spawn<CompassController>();
        compass.m_CompassImage = Spawn<Brask.UI.CompassImage>();
        Frames();
        rig.RotateDirect(yaw, 0);
        Frames();
        Assert.Equal(offset, compass.m_CompassImage.offset, 0.001);
    }

    [Fact]
    public void A_scope_magnifies_after_a_moment_unless_it_was_closed_meanwhile()
    {
        var scope = Spawn<Scope>();
        scope.camera = camera;
        Frames();
        scope.magFactor = 4;

        scope.ScopeSwitch();
        scope.ScopeSwitch();
        Seconds(1);
        Assert.Equal(60, camera.FieldOfView);
        // Magnifying divides the tangent of the half angle: 2 * atan(tan(30) / 4) is 16.43
        // degrees, not 60 / 4 = 15.
        scope.ScopeSwitch();
        Assert.Equal(5, FramesUntil(() => camera.FieldOfView != 60));
        Assert.Equal(16.43, camera.FieldOfView, 0.01);
    }

    [Fact]
    public void A_magnification_given_before_the_scope_starts_counts_from_the_camera_s_own_view()
    {
        var scope = Spawn<Scope>();
        (scope.camera, scope.magFactor) = (camera, 4);
        Frames();

        scope.ScopeSwitch();
        Seconds(1);
        Assert.Equal(16.43, camera.FieldOfView, 0.01);
        scope.ScopeSwitch();
        Assert.Equal(60, camera.FieldOfView);
    }
}
