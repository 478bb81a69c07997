/*
 * Checks a camera's conversions, the order of its callbacks, its clearing and its sphere culling.
 * The tests set up the shared Camera, run frames, and then compare what was recorded: draw calls
 * in Calls, clears in the headless device, and callbacks in the Listener's Heard. Heard keeps
 * growing over the frames of a test, while Calls holds the latest frame alone.
 */
namespace Brask.Engine.Tests;

public class CameraTests : RenderingTest
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Conversions_and_matrices_agree(bool orthographic)
    {
        (Camera.IsOrthographic, Camera.Viewport) = (orthographic, new(0.5f, 0, 0.5f, 1));
        (Camera.Transform.Position, Camera.Transform.EulerAngles) = (new(3, 4, 5), new(20, 70, 10));
        // Ten in front of the camera, to the right and above its axis, so the view position must
        // exceed 0.5 both ways and have depth 10.
        var point = Camera.Transform.TransformPoint(new(1, 2, 10));

        var inView = Camera.WorldToViewport(point);
        var clip = Vector4.Transform(new Vector4(point, 1), Camera.WorldToClip);
        // The viewport is the right half of the target, so a pixel needs the rectangle's corner
        // added to the scaled view position.
        var ray = Camera.ScreenRay(Camera.PixelRect.Min + inView.AsVector2() * Camera.PixelRect.Size);

        Assert.True(inView is { X: > 0.5f, Y: > 0.5f });
        // Dividing by W gives -1 to 1, which is brought to 0 to 1: 0.2 becomes 0.6.
        Near.Equal(inView, new Vector3((clip.AsVector2() / clip.W + Vector2.One) / 2, 10));
        Near.Equal(point, Camera.ViewportToWorld(inView));
        // Holds only if the ray passes through the point and its direction has length one.
        Near.Equal(point, ray.PointAt(Vector3.Distance(ray.Origin, point)));
        var onNear = Vector4.Transform(new Vector4(ray.Origin, 1), Camera.WorldToClip);
        Assert.Equal(-1, onNear.Z / onNear.W, 0.001f);
    }

    [Fact]
    public void Behind_the_camera_a_point_is_mirrored()
    {
        (Camera.FieldOfView, Camera.Aspect) = (90, 1);
        // At 90 degrees the half width equals the depth, so dividing by -2 flips the signs: x is
        // (1 / -2 + 1) / 2 = 0.25 and y is (2 / -2 + 1) / 2 = 0.
        Near.Equal(new Vector3(0.25f, 0, -2), Camera.WorldToViewport(new(1, 2, -2)));
    }

    [Fact]
    public void Callbacks_come_in_order_and_outlive_one_that_throws()
    {
        var listener = Camera.Owner.AddComponent<Listener>();
        using var culler = new SphereCuller([new(new(0, 0, 5), 1)]) { Camera = Camera, Count = 1 };
        culler.Changed += (_, _) => listener.Heard.Add("cull");
        // Added ahead of the next handler, so hearing "any before" proves that the rest are still
        // called after the exception.
        Camera.BeforeAnyCull += _ => throw new InvalidOperationException("oops");
        Camera.BeforeAnyCull += _ => listener.Heard.Add("any before");
        Camera.AfterAnyDraw += _ => listener.Heard.Add("any after");

        Frames();

        Assert.Equal(["before cull", "any before", "cull", "before draw", "any after", "effect"], listener.Heard);
        Assert.Contains("oops", Assert.Single(Errors));
    }

    [Fact]
    public void An_effect_that_the_scene_draws_gets_no_pass_of_its_own()
    {
        Show(new(0, 0, 5));
        var listener = Camera.Owner.AddComponent<Listener>();
        listener.InScene = true;
        Frames();
        Assert.Equal((1, false), (Calls.Count, listener.Heard.Contains("effect")));

        // Otherwise the picture goes through it, and is copied as it is when the effect gives no material.
        listener.InScene = false;
        Frames();
        // One call draws the object and the second is the effect's pass.
        Assert.Equal((2, true), (Calls.Count, listener.Heard.Contains("effect")));
    }

    [Fact]
    public void Commands_follow_the_clearing_and_a_replacement_shader_draws_everything()
    {
        Show(new(0, 0, 5));
        (Camera.ClearMode, Camera.ReplacementShader) = (ClearMode.DepthOnly, Shader.Find("plain"));
        Camera.BeforeOpaque.Add(new ClearCommand("reverse", Color.Red, 0));

        Frames();

        // A null colour means that only depth was cleared; the command's red clear has to come
        // after it, or it would be wiped.
        Assert.Equal([(null, 1), (Color.Red, 0)], ((HeadlessGraphics)Rendering.Device).Clears[1..]);
        Assert.Equal(Blending.Alpha, Assert.Single(Calls).State.Blend);
    }

    [Fact]
    public void Spheres_report_changes_by_index_and_bands_even_out_of_view()
    {
        Sphere[] spheres = [new(new(0, 0, 10), 1), new(new(0, 0, -20), 1), new(new(0, 0, 80), 1), new(new(0, 0, 5), 1)];
        // The count of 3 leaves out the fourth sphere, which is in view and would otherwise be
        // reported.
        using var culler = new SphereCuller(spheres, 50) { Camera = Camera, Count = 3 };
        List<(int, SphereState)> changes = [];
        culler.Changed += (index, state) => changes.Add((index, state));

        Frames(2);
        // Two frames give one report for each change. The sphere at 80 lies beyond the band of 50
        // and is not reported.
        Assert.Equal([(0, new(true, 0)), (1, new(false, 0))], changes);

        changes.Clear();
        (spheres[0].Center, culler.ReferencePoint) = (new(-40, 0, 10), new(0, 0, 29.5f));
        // Moving a sphere does not alter its state until the next frame.
        Assert.True(culler[0].IsVisible);
        Frames();
        // From 29.5 the third sphere's centre is 50.5 away, but its near side is 49.5, which
        // brings it into band 0.
        Assert.Equal([(0, new(false, 0)), (2, new(true, 0))], changes);
    }

    private sealed class Listener : ScriptBehaviour, ICameraListener, IImageEffect
    {
        public List<string> Heard { get; } = [];

        public bool InScene { get; set; }

        /// <summary>
        /// Passes on a property that can be set, so a test can switch between the two ways of
        /// drawing from frame to frame.
        /// </summary>
        bool IImageEffect.DrawnInScene => InScene;

        public void OnBeforeCull() => Heard.Add("before cull");

        public void OnBeforeDraw() => Heard.Add("before draw");

        public Material? PrepareEffect()
        {
            Heard.Add("effect");
            return null;
        }
    }
}
