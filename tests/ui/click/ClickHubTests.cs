/*
 * Tests the central registry that ties click and toggle listeners to scene objects, along with the
 * sounds a click makes. Listeners are registered through UIClickManager.Instance, real mouse
 * clicks are played at Spot, and what was called is collected in heard in order. Sounds are
 * watched through the Played event, so no audio is needed.
 */
using UI;

namespace Brask.UI.Tests.Click;

public class ClickHubTests : UiTest
{
    private static readonly Vector2 Spot = new(400, 400);

    private readonly List<string> heard = [];

    private static void Tap()
    {
        // A path of one point moves there, presses and releases without dragging. The extra frame
        // gives the click time to be handled.
        MouseDrag(Spot);
        Frames();
    }

    [Fact]
    public void A_listener_is_listed_once_and_may_leave_during_its_own_call()
    {
        var button = Place<Button>(Spot, new Vector2(80, 40)).Owner;
        // The variable has to exist before the lambda that names it. By the time of the call it
        // holds the listener itself.
        Action? once = null;
        Action twice = () => heard.Add("twice");
        once = () =>
        {
            heard.Add("once");
            UIClickManager.Instance.Unreg(button, once);
        };
        UIClickManager.Instance.Reg(button, once);
        UIClickManager.Instance.Reg(button, twice);
        UIClickManager.Instance.Reg(button, twice);
        Tap();
        Tap();
        // The first tap calls both, although the first listener removes itself in the middle of
        // it; the second tap calls only the one left. Registering that one twice neither doubles
        // its calls nor the count.
        Assert.Equal(["once", "twice", "twice"], heard);
        Assert.Equal(1, button.GetComponent<UIClick>()!.GetListenerCount());

        UIClickManager.Instance.Unreg(button, twice);
        Tap();
        UIClickManager.Instance.Reg(button, twice);
        Tap();
        Assert.Equal(["once", "twice", "twice", "twice"], heard);
    }

    [Fact]
    public void A_toggle_reports_only_being_switched_on_and_only_to_toggle_listeners()
    {
        var toggle = Place<Toggle>(Spot, new Vector2(40, 40));
        UIClickManager.Instance.Reg(toggle.Owner, on => heard.Add($"on {on}"));
        UIClickManager.Instance.Reg(toggle.Owner, () => heard.Add("click"));
        // Starting from off, the first tap switches on and is reported; the second switches off
        // and is not. The plain click listener stays silent for both.
        toggle.IsOn = false;
        Tap();
        Tap();
        Assert.Equal(["on True"], heard);
    }

    [Fact]
    public void Sounds_can_be_named_only_for_a_registered_object()
    {
        var button = Place<Button>(Spot, new Vector2(80, 40)).Owner;
        // The button has not been registered, so this must log an error. The text below is
        // compared exactly.
        UIClickManager.Instance.SetClickSoundInfo(button, "sounds", "click");
        Assert.Equal("SetClickSoundInfo>> 设置点击声音信息失败！", Errors[^1]);
        // A null object must pass without an exception. The cast tells the compiler which overload
        // is meant.
        UIClickManager.Instance.Reg((SceneObject?)null, () => { });
        UIClickManager.Instance.Unreg((SceneObject?)null, () => { });
    }

    [Fact]
    public void A_click_sounds_with_the_defaults_or_its_own_unless_muted_and_a_toggle_switched_off_is_silent()
    {
        UIClickSound.SetDefaultAudio("sounds", "click");
        UIClickSound.Played += (bundle, asset) => heard.Add($"{bundle}:{asset}");
        var button = Place<Button>(Spot, new Vector2(80, 40)).Owner;
        button.AddComponent<UIClickSound>();
        var toggle = Place<Toggle>(new Vector2(700, 400), new Vector2(40, 40));
        toggle.Owner.AddComponent<UIClickSound>();
        UIClickManager.Instance.Reg(button, () => heard.Add("clicked"));
        UIClickManager.Instance.Reg(toggle.Owner, _ => { });

        Tap();
        UIClickManager.Instance.SetClickSoundInfo(button, "ui", "pop");
        Tap();
        button.AddComponent<UIClickMute>();
        Tap();
        // Switching on from code sounds just like a click, with the defaults, and switching off
        // adds nothing. The muted tap before it leaves a "clicked" without a sound.
        toggle.IsOn = true;
        toggle.IsOn = false;
        Assert.Equal(["sounds:click", "clicked", "ui:pop", "clicked", "clicked", "sounds:click"], heard);
    }
}
