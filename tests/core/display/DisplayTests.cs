/*
 * Checks how the interface adapts to screens of different shapes, how a resolution is chosen and
 * how reversed depth is switched. Screen.Display is replaced before the client starts, and the
 * adjusting components are handed to the game through its fields, because SetAdjust reaches them
 * there. The resolution and depth tests spawn their components without a client and drive them by
 * frames.
 */
using Global;

namespace Brask.Core.Tests;

public sealed class DisplayTests : EngineTest
{
    /// <summary>
    /// For a width of 720 the 16:9 height is 1280. A height of 1600 leaves 320, half of which moves
    /// the content by 160, and 1600 / 1280 scales the picture by 1.25. A screen of 1080 by 1920 is
    /// 16:9 itself and needs nothing.
    /// </summary>
    [Theory]
    [InlineData(720, 1600, true, -160)]
    [InlineData(1080, 1920, false, 0)]
    public void On_a_narrow_screen_the_canvas_matches_the_width_and_can_make_room_for_a_bar(int width, int height, bool narrow, float y)
    {
        Screen.Display = new HeadlessDisplay(width, height);
        var game = StartGame();
        var fit = Spawn<CanvasFit>();
        var adapter = game.autoAdjustCanvas = fit.Owner.AddComponent<AutoAdjustCanvas>();
        UiRect bar = UiRect.Create("Bar", fit.Transform), content = UiRect.Create("Content", fit.Transform);
        (adapter.topObj, adapter.offsetObj) = (bar.Owner, content.Owner);
        var picture = Spawn<Image>().Owner.AddComponent<AutoAdjustFullImage>();

        game.SetAdjust(true);
        Frames();

        Assert.Equal((narrow, narrow, narrow ? 0 : 1), (game.isNeedAdjust, bar.Owner.ActiveSelf, fit.Match));
        Assert.Equal(y, content.LocalPosition.Y, 0.01f);
        Assert.Equal(narrow ? 1280 : 0, bar.Offset.Y);
        Near.Equal(new Vector3(narrow ? 1.25f : 1), picture.Transform.LocalScale);
    }

    /// <summary>
    /// The strip is 16:9. On 2340 by 1080 it is 1920 wide, so 1920 / 2340 = 0.8205 and half the
    /// rest, 0.0897, lies on each side. On 1024 by 768 it is 576 high, 0.75 of the screen.
    /// </summary>
    [Theory]
    [InlineData(2340, 1080, 0.0897f, 0, 0.8205f, 1)]
    [InlineData(1024, 768, 0, 0.125f, 1, 0.75f)]
    public void The_interface_camera_keeps_to_a_centred_strip_only_while_asked(int width, int height, float x, float y, float w, float h)
    {
        Screen.Display = new HeadlessDisplay(width, height);
        var game = StartGame();
        var camera = Spawn<Camera>();
        game.autoAdjustUICamera = camera.Owner.AddComponent<AutoAdjustUICamera>();

        game.SetAdjust(true);
        Near.Equal(new Vector2(x, y), camera.Viewport.Min);
        Near.Equal(new Vector2(w, h), camera.Viewport.Size);
        game.SetAdjust(false);
        Assert.Equal(new Rect(0, 0, 1, 1), camera.Viewport);
    }

    [Theory]
    [InlineData("1000", "1900", 720, 1280)]
    [InlineData("400", "800", 400, 800)]
    [InlineData("wide", "800", 1280, 720)]
    public void The_resolution_panel_picks_the_closest_offer_that_fits_of_those_it_started_with(string width, string height, int setWidth, int setHeight)
    {
        var panel = Spawn<SetResolution>();
        (panel.InputWidth, panel.InputHeight, panel.ConfimBtn) = (Spawn<TextField>(), Spawn<TextField>(), Spawn<Button>());
        (panel.InputWidth.Text, panel.InputHeight.Text) = (width, height);
        // A malformed entry is skipped with an error, and the good offers still count.
        panel.strResolution += ",9#";
        Frames();
        // The panel took its offers in the first frame, so this change must have no effect on the
        // click.
        panel.strResolution = "1#1";

        panel.ConfimBtn.Clicked.Invoke();

        Assert.Equal((setWidth, setHeight), (Screen.Width, Screen.Height));
        // The bad entry is reported when the click searches the offers. Text that is no number
        // ends the click before that, so its error stands alone and the size stays.
        Assert.Equal([width == "wide" ? "请输入正确的屏幕宽度和高度！" : "Resolution 配置不合法，下标： 5"], Errors);
    }

    [Fact]
    public void Reversed_depth_follows_the_settings_and_a_second_component_changes_nothing()
    {
        // Set before the components are added, since they follow the setting.
        GameSettingsData.Instance.UseReverseZ = true;
        var camera = Spawn<Camera>();
        var first = camera.Owner.AddComponent<ReverseZCom>();
        var second = Spawn<ReverseZCom>();
        (int, int) State() => (camera.BeforeOpaque.Count, Shader.Globals.GetInt("Global_ReverseZEnable"));
        Frames();

        // Checking again must not add a second command, and destroying the refused component must
        // not switch off what the first has set.
        first.ReCheck();
        second.DestroyNow();
        Assert.Equal((1, 1), State());
        first.DestroyNow();
        Assert.Equal((0, 0), State());
        Assert.Equal(["ReverseZCom 组件重复添加！！！"], Errors);
    }

    private Global.Game StartGame()
    {
        new TestClient(this).Start();
        return Global.Game.GetInstance()!;
    }
}
