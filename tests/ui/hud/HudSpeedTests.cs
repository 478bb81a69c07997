/*
 * Measures what a whole HUD costs while it runs: bytes allocated, rebuilds and draw calls. The
 * constructor first plays SettlingFrames, so that start-up work is over before a test takes its
 * readings. The allocation count covers the test's own thread only.
 */
namespace Brask.UI.Tests.Hud;

public class HudSpeedTests : UiTest
{
    private const int SettlingFrames = 300;

    private readonly HudScreen hud;

    public HudSpeedTests()
    {
        var eye = TestEngine.Spawn<Camera>();
        eye.Owner.Tag = Camera.MainTag;
        hud = new HudScreen(Canvas);
        Frames(SettlingFrames);
    }

    private static HeadlessGraphics Device => (HeadlessGraphics)Rendering.Device;

    [Fact]
    public void A_resting_hud_builds_nothing_allocates_nothing_and_draws_in_few_calls()
    {
        int builds = hud.Counter.Builds;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(30);
        // Taken before the assertions, which may allocate themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal((0L, builds), (allocated, hud.Counter.Builds));
        // The lower bound catches a HUD that draws nothing and would pass the other checks.
        Assert.InRange(Device.Calls.Count, 1, 6);
    }

    [Fact]
    public void A_change_rebuilds_only_what_changed_and_a_repeated_value_nothing()
    {
        int builds = hud.Counter.Builds;
        hud.Timer.SetTimeStamp(96);
        hud.Compass.offset = 0.5f;
        Frames();
        Assert.Equal(("1:36", builds), (hud.Timer.TextCom!.Text, hud.Counter.Builds));
        Assert.Equal(0.375f, hud.Compass.Mesh.Vertices[0].Uv.X, 1e-5f);

        // The reading starts after the frame that handled the real change, so the repeated values
        // alone are measured.
        long before = GC.GetAllocatedBytesForCurrentThread();
        hud.Timer.SetTimeStamp(96);
        hud.Compass.offset = 0.5f;
        Frames(5);
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
