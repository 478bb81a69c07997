/*
 * Checks that LooksAhead.Draw, given a display with parts still hidden, draws in advance the same
 * looks as the display's own frames once everything shows. The display mixes samplings, nested
 * masks, a custom material, a canvas of its own and a label. The headless device records its draw
 * calls, which are reduced to looks and compared as sets.
 */
namespace Brask.UI.Tests.Warmup;

public class LooksAheadTests : UiTest
{
    private static HeadlessGraphics Device => (HeadlessGraphics)Rendering.Device;

    [Fact]
    public void The_looks_drawn_ahead_of_a_display_are_those_its_frames_draw_once_all_of_it_shows()
    {
        var display = UiRect.Create("display", Canvas.Transform);
        Picture(display, Sampling.None);
        var hidden = Picture(display, Sampling.Mipmaps);
        var mask = Picture(display, Sampling.Repeat);
        mask.Owner.AddComponent<Mask>();
        var inMask = Picture(mask.Transform, Sampling.Blocky);
        inMask.Material = new Material(new Shader("uniform sampler2D _MainTex;"));
        var deeper = Picture(mask.Transform, Sampling.None).Owner.AddComponent<Mask>();
        Picture(deeper.Transform, Sampling.Mipmaps | Sampling.Repeat);
        var ownCanvas = UiRect.Create("own", mask.Transform).Owner.AddComponent<Canvas>();
        ownCanvas.OwnOrder = true;
        Picture(ownCanvas.Transform, Sampling.Repeat);
        var label = UiRect.Create("label", hidden.Transform).Owner.AddComponent<Label>();
        label.Text = "Ammo";
        // Hiding comes before the first frame, so no frame has drawn these parts when Draw runs;
        // deeper and hidden take their children with them.
        foreach (var part in new Component[] { hidden, inMask, deeper, label })
            part.Owner.SetActive(false);
        Frames();

        // Drops the calls of the frames so far, so that the list holds just what Draw issues.
        Device.Calls.Clear();
        int drawn = LooksAhead.Draw(display.Owner);
        var ahead = Device.Calls.Select(Look).ToList();
        foreach (var part in new Component[] { hidden, inMask, deeper, label })
            part.Owner.SetActive(true);
        Frames();
        var shown = Device.Calls.Select(Look).ToHashSet();

        Assert.Equal(drawn, ahead.Count);
        Assert.Equal(shown, ahead.ToHashSet());
        // No look may be drawn twice ahead, which the comparison of sets above would not notice.
        Assert.Equal(ahead.Count, ahead.Distinct().Count());
        // Stands for the picture inside two nested masks.
        Assert.Contains(ahead, look => look.Stencil == new Stencil(2));
        Assert.Equal(0, LooksAhead.Draw(new SceneObject("bare")));
    }

    /// <summary>
    /// Leaves out geometry and position: two calls that agree in these four parts count as one
    /// look.
    /// </summary>
    private static (Material Material, Texture? Texture, Stencil Stencil, RenderState State) Look(DrawCall call) =>
        (call.Surface.Material, call.Surface.Texture, call.Surface.Stencil, call.State);

    private static Image Picture(Transform parent, Sampling sampling)
    {
        var rect = UiRect.Create("picture", parent);
        rect.Size = new Vector2(40, 20);
        var image = rect.Owner.AddComponent<Image>();
        image.Sprite = new Sprite { Texture = Texture2D.Paint(4, 4, (_, _) => Color.White, sampling), Rect = new Rect(0, 0, 4, 4) };
        return image;
    }
}
