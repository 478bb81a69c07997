/// <summary>Fits a canvas to the screen's height, or to its width once a narrower screen has been seen.</summary>
public sealed class AutoAdjustCanvas() : ScreenAdapter(720, 1280)
{
    private const float MatchWidth = 0;
    private const float MatchHeight = 1;

    /// <summary>A bar that fills the room above the content on a narrow screen.</summary>
    public SceneObject? topObj;

    /// <summary>The content, which makes that room.</summary>
    public SceneObject? offsetObj;

    /// <summary>How many times taller than the reference the canvas is; 0 while no screen has been narrower.</summary>
    public float adjustor;

    public bool IsNeedAdjust() => Measure() < 1;

    public void AutoAdjust(bool isMoveCanvas)
    {
        float shape = Measure();
        if (shape < 1)
            adjustor = 1 / shape;
        GetComponent<CanvasFit>()?.Match = adjustor == 0 ? MatchHeight : MatchWidth;

        if (adjustor == 0)
        {
            topObj.OrNull()?.SetActive(false);
        }
        else if (isMoveCanvas && topObj.Exists() && offsetObj.Exists())
        {
            float extraHeight = standard_height / shape - standard_height;
            topObj.SetActive(true);
            offsetObj.Transform.LocalPosition = offsetObj.Transform.LocalPosition.WithY(-extraHeight / 2);
            (topObj.Transform as UiRect)?.Offset = new Vector2(0, standard_height);
        }
    }

    protected override void OnStarted() => AutoAdjust(isMoveCanvas: false);
}
