/*
 * Runs short Lua snippets against the script-facing UI facades and compares what they return,
 * joined by spaces, with an expected string. The constructor builds the scene anew for each test
 * case and publishes its parts as Lua globals, nearly all as handles, which the snippets pass as
 * keys. A key can also be a path such as 'Screen/Press', and a call without a key acts on what an
 * earlier call to the same facade selected, so the order of calls in a snippet matters. Keys such
 * as 99 and -1 find nothing and draw out the defaults. Mouse tests queue input, then run frames
 * before they read the result.
 */
using Brask.UI;
using UI;

namespace Brask.Lua.Tests;

/// <summary>The UI facades over a small screen: a labelled button, a hidden one, a label in a panel, a toggle, a window of two canvases.</summary>
public class UiFacadeTests : LuaTest
{
    private readonly Canvas screen;
    private readonly Button ok;

    public UiFacadeTests()
    {
        // The hit tester sits on the same object as the canvas under which the clickable elements
        // are built.
        screen = new SceneObject("Screen").AddComponent<Canvas>();
        screen.Owner.AddComponent<HitTester>();
        ok = Element<Button>("Ok", screen.Transform, new Vector2(400, 300));
        Element<Label>("Label", ok.Transform, new Vector2(400, 300)).Text = "OK";
        var hidden = Element<Image>("Hidden", screen.Transform, default);
        var inner = Element<Button>("Inner", hidden.Transform, default);
        // Switched off after Inner is built beneath it, so Inner has a Button and a handle but an
        // inactive parent. FindButton(inner) has to answer false for that reason, not because the
        // component is missing.
        hidden.Owner.SetActive(false);
        var panel = Element<Label>("Panel", screen.Transform, default);
        var name = Element<Label>("Name", panel.Transform, default);
        var toggle = Element<Toggle>("Music", screen.Transform, new Vector2(800, 300));
        var proxy = Element<Button>("Proxy", screen.Transform, new Vector2(100, 100));
        var window = new SceneObject("Bag");
        window.AddChild("Front").AddComponent<Canvas>().Order = 3;
        window.AddChild("Back").AddComponent<Canvas>().Order = 1;
        // Puts Back ahead of Front, so that a walk down the hierarchy meets order 1 before order
        // 3. The expected lists in the window test rely on this.
        window.Transform.Children[1].MakeFirstSibling();
        TestEngine.Spawn<SortOrderManager>();

        foreach (var (key, target) in new (string, EngineObject)[]
        {
            ("ok", ok), ("inner", inner), ("panel", panel), ("name", name), ("music", toggle), ("proxy", proxy), ("bag", window),
        })
        {
            Global(key, Handle(target));
        }
        // Name is published twice: "name" is the handle of its Label, "label" the handle of the
        // object that carries it. The second serves the tests that look for another component
        // there or address the text through its object.
        Global("label", Handle(name.Owner));
        // The object itself rather than a handle, for a snippet that calls engine methods such as
        // GetComponent on it.
        Global("go", ok.Owner);
    }

    /// <summary>
    /// Builds a 100 by 40 element at the given position and returns its T.
    /// </summary>
    private static T Element<T>(string name, Transform parent, Vector2 at) where T : Component
    {
        var rect = UiRect.Create(name, parent);
        (rect.Size, rect.Position) = (new Vector2(100, 40), new Vector3(at, 0));
        // A Button or Toggle draws nothing itself, so it gets an Image beside it; a Graphic or a
        // Label needs none.
        if (!typeof(Graphic).IsAssignableFrom(typeof(T)) && typeof(T) != typeof(Label))
            rect.Owner.AddComponent<Image>();
        // Reuses a T that is already on the object, so an element never ends up with two.
        return rect.Owner.GetOrAddComponent<T>();
    }

    /// <summary>
    /// Results are joined by spaces and an empty string leaves nothing between them, so "panel "
    /// means 'panel' and then an empty text. ClickButton still reaches the listener after
    /// SetInteractable(false), but not the button under the inactive parent. A function added twice
    /// runs twice a click, and one RemoveListener drops both, which leaves n at 2. On(0) keeps the
    /// earlier selection, so 'kept' lands in Name. SetParentTextColor leaves the parent selected
    /// for the SetText that follows. A malformed colour raises an error where the label exists and
    /// is ignored where the key finds nothing.
    /// </summary>
    [Theory]
    [InlineData("return ButtonLua.FindButton(ok), ButtonLua.FindButton(inner), ButtonLua.FindButton(-1), ButtonLua.FindButton('Screen/Hidden/Inner')",
        "true false false false")]
    [InlineData("n = 0 ButtonLua.AddListener(ok, function() n = n + 1 end) ButtonLua.SetInteractable(false) ButtonLua.ClickButton() " +
        "ButtonLua.ClickButton(inner) return n, ButtonLua.GetInteractable(ok), ButtonLua.GetText(ok)", "1 false OK")]
    [InlineData("n = 0 f = function() n = n + 1 end ButtonLua.AddListener(ok, f) ButtonLua.AddListener(ok, f) ButtonLua.ClickButton() " +
        "ButtonLua.RemoveListener(ok, f) ButtonLua.ClickButton() return n", "2")]
    [InlineData("ButtonLua.AddListenerInChild(99, function() end) return ButtonLua.GetText()", "")]
    [InlineData("TextLua.SetText(name, 1.5) local a = TextLua.GetText() TextLua.SetText(name, 100) return a, TextLua.GetText()", "1.5 100")]
    [InlineData("TextLua.On(name) TextLua.SetTextUTF8('   ') return TextLua.GetText() == '', TextLua.UTF8String(' ')", "true nil")]
    [InlineData("TextLua.SetParentTextColor(name, 1, 0, 0, 1) TextLua.SetText('panel') return TextLua.GetText(panel), TextLua.GetText(name)",
        "panel ")]
    [InlineData("TextLua.On(panel, 'Name') TextLua.On(0) TextLua.SetText('kept') return TextLua.GetText(name)", "kept")]
    [InlineData("return TextLua.GetText(), TextLua.GetPreferredWidth(), TextLua.SetChildText(99, 'passed')", " 0 passed")]
    [InlineData("TextLua.SetChildText(label, 'child') return TextLua.GetText(name)", "child")]
    [InlineData("TextLua.On(name) TextLua.SetText('   ') TextLua.SetAutoWidth(10) return RectTransformLua.GetSizeDelta(name, 0, 0)",
        "100 40")]
    [InlineData("TextLua.SetHexColor(name, '00FF00FF') local bad = pcall(TextLua.SetHexColor, name, 'FF00') " +
        "TextLua.SetHexColor(99, 'FF00') return bad, TextLua.GetText(name) == ''", "false true")]
    public void Text_and_button_facades_act_on_what_the_keys_select(string code, string expected) =>
        Assert.Equal(expected, Show(code));

    [Fact]
    public void A_cached_miss_lasts_until_the_next_frame()
    {
        Assert.Equal("false", Show("return ButtonLua.FindButton(label)"));
        // Added behind the facade's back, so nothing tells it that its remembered miss is out of
        // date.
        Scenes.Find("Screen/Panel/Name")!.AddComponent<Button>();
        Assert.Equal("false", Show("return ButtonLua.FindButton(label)"));
        // Ending the frame is what drops the miss; without this step the last lookup would still
        // answer false.
        Frames();
        Assert.Equal("true", Show("return ButtonLua.FindButton(label)"));
    }

    [Fact]
    public void A_proxy_button_clicks_its_target_until_the_target_is_gone()
    {
        Run("n = 0 ButtonLua.AddProxyListener(proxy, ok, function() n = n + 1 end)");
        // The point where Proxy was placed, well clear of Ok at (400, 300), so the click can reach
        // Ok's listener through the proxy link alone.
        InputFeed.MoveMouseTo(new Vector2(100, 100));
        InputFeed.Press(Key.MouseLeft);
        InputFeed.Release(Key.MouseLeft);
        Frames(3);
        Assert.Equal("1", Show("return n"));

        ok.Owner.Destroy();
        // Lets the destruction run its course before the proxy is clicked again; that click must
        // neither fail nor count.
        Frames();
        Run("ButtonLua.ClickButton(proxy)");
        Assert.Equal("1", Show("return n"));
    }

    [Fact]
    public void A_press_buttons_click_and_an_input_handler_take_script_functions_and_let_them_go()
    {
        var press = Element<PressButton>("Press", screen.Transform, new Vector2(600, 100));
        var handler = press.Owner.AddComponent<InputHandler>();
        Global("press", Handle(press));
        Global("handler", Handle(handler));
        // The input function is added twice, first by handle and then through the selection this
        // leaves, so one call of the handler counts 2.
        Run("clicks, inputs = 0, 0 click = function() clicks = clicks + 1 end input = function() inputs = inputs + 1 end " +
            "PressButtonLua.AddListener(press, click) InputHanderLua.AddInputListener(handler, input) InputHanderLua.AddInputListener(input)");

        InputFeed.MoveMouseTo(new Vector2(600, 100));
        InputFeed.Press(Key.MouseLeft);
        InputFeed.Release(Key.MouseLeft);
        Frames(3);
        handler.onHandler!();
        Assert.Equal("1 2", Show("return clicks, inputs"));

        // RemoveInputListener takes away a single registration, so the next call adds 1 and inputs
        // goes from 2 to 3. ButtonLua.RemoveListener differs: it drops both copies at once.
        Run("PressButtonLua.ClickButton('Screen/Press') InputHanderLua.RemoveInputListener(handler, input)");
        handler.onHandler!();
        Assert.Equal("2 3", Show("return clicks, inputs"));

        // While the object is off, ClickButton raises nothing, yet both functions can still be
        // removed through their handles. The object is switched on again before the last click, so
        // that an unchanged count proves the removal and not the inactive state.
        press.Owner.SetActive(false);
        Run("PressButtonLua.On(press) PressButtonLua.ClickButton() PressButtonLua.RemoveListener(click) InputHanderLua.RemoveInputListener(handler, input)");
        press.Owner.SetActive(true);
        Run("PressButtonLua.ClickButton('Screen/Press')");
        // Once its last function is gone the handler's delegate is null again, not an empty list.
        Assert.Equal(("2 3", null), (Show("return clicks, inputs"), handler.onHandler));
    }

    [Fact]
    public void A_proxy_button_clicks_a_press_button_until_the_pair_is_undone_with_the_press_button_first()
    {
        var press = Element<PressButton>("Press", screen.Transform, new Vector2(600, 100));
        Global("press", Handle(press));
        Run("n = 0 f = function() n = n + 1 end PressButtonLua.AddProxyClickListener(proxy, press, f)");
        // A whole tap on the proxy; the three frames give the press and the release time to be
        // handled.
        void TapProxy()
        {
            InputFeed.MoveMouseTo(new Vector2(100, 100));
            InputFeed.Press(Key.MouseLeft);
            InputFeed.Release(Key.MouseLeft);
            Frames(3);
        }

        TapProxy();
        Assert.Equal("1", Show("return n"));
        // The pair was made with the proxy first and is undone with the press button first.
        // Afterwards neither a direct click on the press button nor a tap on the proxy may count,
        // so n stays 1.
        Run("PressButtonLua.RemoveListener(press, proxy, f) PressButtonLua.ClickButton('Screen/Press')");
        TapProxy();
        Assert.Equal("1", Show("return n"));
    }

    /// <summary>
    /// With a key that finds nothing, the answers differ by getter: GetSizeDelta gives 0 0 whatever
    /// was passed in, while GetLocalPos, GetSpacing and GetWorldPosition hand the passed values
    /// back, and GetSwitchIndex gives -1. SwitchPositon moves Ok to the toggle's place at (800,
    /// 300), which reads as 160 -60 because anchored positions are measured here from (640, 360).
    /// The last case also shows that setters and AddPressListener on a missing key raise no error.
    /// </summary>
    [Theory]
    [InlineData("local w, h = RectTransformLua.GetSizeDelta(99, 5, 6) return w, h, RectTransformLua.GetLocalPos(99, 1, 2, 3)", "0 0 1 2 3")]
    [InlineData("RectTransformLua.SetSizeDelta(ok, 99) return RectTransformLua.GetSizeDelta(3, 4)", "0 0")]
    [InlineData("RectTransformLua.SwitchPositon(ok, music) return RectTransformLua.GetAnchoredPosition(ok, 0, 0)", "160 -60")]
    [InlineData("local x, y = GridLayoutGroupLua.GetSpacing(99, 4, 5) return x, y, VerticalLayoutGroupLua.GetSpacing(99, 6)", "4 5 6")]
    [InlineData("ScrollBarLua.SetValue(99, 0.5) return ScrollBarLua.GetValue(), ScrollRectLua.GetVerticalNormalizedPosition()", "0 0")]
    [InlineData("DropdownLua.On(99) DropdownLua.AddOption('x') return DropdownLua.GetOptionsCount(), DropdownLua.GetOptionText(3)", "0 ")]
    [InlineData("return SliderLua.GetValue(99), SpriteSwitcherLua.GetSwitchIndex(99), MinimapMarkerLua.GetWorldPosition(99, 1, 2, 3)",
        "0 -1 1 2 3")]
    [InlineData("CrosshairLua.Show(99) CompassImageLua.SetOffset(99, 0.5) UIInterpMoveLua.SetTarget(99, 1, 2) " +
        "PressButtonLua.AddPressListener(99, function() end) return ToggleLua.IsOn(99), ImageLua.GetColorA(99)", "false 0")]
    public void Layout_and_widget_facades_answer_as_their_parts_say(string code, string expected) =>
        Assert.Equal(expected, Show(code));

    /// <summary>
    /// The parts span 200 units, from -50 to 150. A frame 100 wide gives 100 / 200 = 0.5; one 300
    /// wide would give 1.5, which is held at 1.
    /// </summary>
    [Theory]
    [InlineData(100, 0.5f)]
    [InlineData(300, 1)]
    public void A_group_is_only_ever_shrunk_to_its_frame_and_is_centred(float frameWidth, float scale)
    {
        var frame = UiRect.Create("Frame", screen.Transform);
        frame.Size = new Vector2(frameWidth, 100);
        var group = UiRect.Create("Group", frame);
        foreach (float left in new[] { -50f, 150f })
        {
            // Zero width makes the span depend on the offsets alone, and a height of 50 fits the
            // frame's 100, so width decides the scale.
            var part = UiRect.Create("Part", group);
            (part.Size, part.Offset) = (new Vector2(0, 50), new Vector2(left, 25));
        }
        Global("frame", Handle(frame));
        Global("group", Handle(group));
        Run("RectTransformLua.AdaptiveToRectTransfrom(frame, group, 0, true, 0)");
        Assert.Equal(new Vector3(scale, scale, 1), group.LocalScale);
        // The content's centre lies at (50, 25) in the group, so the group moves by its scaled
        // opposite, (-25, -12.5) at scale 0.5.
        Near.Equal(new Vector3(-50, -25, 0) * scale, group.LocalPosition);
    }

    [Fact]
    public void A_window_keeps_its_canvases_apart_within_a_block()
    {
        // The first value returned, 1, is the key of the new block, which the calls below pass on.
        Assert.Equal("1 0 300", Show("return SortOrderManagerLua.Apply(300, 0, 0, 0, 'bag')"));
        // Reads the scene afresh on each call, in hierarchy order.
        int[] Orders() => [.. Scenes.Find("Bag")!.GetComponentsInChildren<Canvas>().Select(canvas => canvas.Order)];

        Run("GameObjectOrderLua.SetOrder(bag, 1, 100)");
        Assert.Equal([101, 103], Orders());
        // A second base replaces the first: 200 + 1 and 200 + 3, not 200 added to 101 and 103.
        Run("GameObjectOrderLua.SetOrder(bag, 1, 200)");
        Assert.Equal([201, 203], Orders());
        // No window is named, so the call acts on the bag selected by SetOrder. The result equals
        // the starting orders 1 and 3 less 100, and the gap of 2 survives.
        Run("GameObjectOrderLua.ChangeOrder(100, 1, true)");
        Assert.Equal([-99, -97], Orders());
    }

    /// <summary>
    /// A refused or discarded key answers -1 and hands the passed values back, as 7 and 8 do for a
    /// request of 32001. Registration counts from 0: music comes first, ok gets 1 and the current
    /// order stands at 2. SetCanvasOrder with false leaves the order at 0, and with true it takes
    /// hold. SetLayer changes the order to 5 but keeps the layer name.
    /// </summary>
    [Theory]
    [InlineData("return SortOrderManagerLua.Apply(5, 0, 7, 8, 'a')", "1 0 5")]
    [InlineData("SortOrderManagerLua.Apply(5, 0, 0, 0, 'a') SortOrderManagerLua.Discard(1) return SortOrderManagerLua.GetKeyData(1, 0, 2, 3, 'x')",
        "-1 2 3 x")]
    [InlineData("return SortOrderManagerLua.Apply(32001, 0, 7, 8, 'huge')", "-1 7 8")]
    [InlineData("SortOrderManagerLua.Register(music) SortOrderManagerLua.Register(ok) " +
        "return SortOrderManagerLua.GetCanvasOrder(ok), SortOrderManagerLua.GetCurrentOrder(), CanvasLua.GetSortingOrder(ok)", "1 2 1")]
    [InlineData("CanvasLua.SetCanvasOrder(ok, 10, false) local none = CanvasLua.GetSortingOrder(ok) CanvasLua.SetCanvasOrder(ok, 10, true) " +
        "return none, CanvasLua.GetSortingOrder(ok), CanvasLua.GetOverrideSorting(ok)", "0 10 true")]
    [InlineData("CanvasLua.SetCanvasOrder(ok, 1, true) CanvasLua.SetLayerName(ok, 'UI') CanvasLua.SetLayer(ok, 5) " +
        "return CanvasLua.GetSortingOrder(ok), go:GetComponent(Canvas).SortingLayer", "5 UI")]
    public void Order_facades_forward_to_the_manager(string code, string expected) => Assert.Equal(expected, Show(code));

    [Fact]
    public void A_toggle_tells_its_listeners_only_of_changes_but_a_click_always()
    {
        Run("heard = {} ToggleLua.AddListener(music, function(on) heard[#heard + 1] = tostring(on) end) ToggleLua.SetOn(music, true)");
        // No key is given, so both calls act on the toggle selected above. Setting it to true
        // again is silent, while the click reports the state it is in: hence two entries, both
        // true.
        Run("ToggleLua.SetOn(true) ToggleLua.ClickButton()");
        Assert.Equal("true true", Show("return table.concat(heard, ' ')"));
    }

    [Fact]
    public void A_hidden_group_still_blocks_hits_and_a_fade_from_nothing_stays_invisible()
    {
        var panel = Scenes.Find("Screen/Panel")!;
        var group = panel.AddComponent<UiGroup>();
        // The fade sets the colour's alpha to the start value 0 and animates the tint instead. The
        // tint arrives at 1, but the colour stays at 0, so nothing shows.
        Run("CanvasGroupLua.SetNotShow(panel) GraphicLua.On(panel) GraphicLua.CrossFadeAlpha(0, 1, 0.5, false)");
        Assert.Equal((0f, false, true), (group.Alpha, group.Interactable, group.Hittable));
        Frames(30);
        // Name is a child of the panel, so reading it proves that the graphic calls reach down the
        // hierarchy.
        var name = Scenes.Find("Screen/Panel/Name")!.GetComponent<Label>()!;
        Assert.Equal((0f, 1f), (name.Color.A, name.Tint.A));

        Run("CanvasGroupLua.SetShow(panel) GraphicLua.SetAlpha(0.5)");
        Assert.Equal((1f, true, 0.5f), (group.Alpha, group.Interactable, name.Color.A));
    }
}
