namespace Brask.Desktop.Tests;

/// <summary>A play in a real window, which stays among the engine's tests so that one window is drawn at a time.</summary>
public class TouchPlayTests : ProgramTest
{
    [LinuxFact]
    public void The_mouse_works_every_touch_control_as_a_finger_would()
    {
        var (status, output) = ProgramProcess.Launch(
            ["--package", TestClient.SamplePackage, "--data", Data, "--seed", "1", "--script", PlayTest.Script("touch_controls.lua")],
            display: true);

        PlayTest.Passed(status, output,
            "a grenade thrown with the touch buttons went off",
            "played to the end");
    }
}
