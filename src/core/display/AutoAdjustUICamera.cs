/// <summary>Can confine the interface's camera to a centred strip of the reference's shape.</summary>
public sealed class AutoAdjustUICamera() : ScreenAdapter(1280, 720)
{
    /// <summary>The strip's height on a narrower screen, as a share of the screen's.</summary>
    public float widthZoom = 1;

    /// <summary>The strip's width on a wider screen, as a share of the screen's.</summary>
    public float heightZoom = 1;

    /// <summary>Whether to use the strip at the start.</summary>
    public bool dontZoomH = true;

    /// <param name="dontZoomH">True for the strip, false for the whole screen.</param>
    public void AdjustViewport(bool dontZoomH)
    {
        float shape = Measure();
        if (shape < 1)
            widthZoom = shape;
        else
            heightZoom = 1 / shape;

        if (GetComponent<Camera>() is not { } camera)
            return;
        if (!dontZoomH)
            camera.Viewport = new Rect(0, 0, 1, 1);
        else if (heightZoom != 1)
            camera.Viewport = new Rect((1 - heightZoom) / 2, 0, heightZoom, 1);
        else if (widthZoom != 1)
            camera.Viewport = new Rect(0, (1 - widthZoom) / 2, 1, widthZoom);
    }

    protected override void OnStarted() => AdjustViewport(dontZoomH);
}
