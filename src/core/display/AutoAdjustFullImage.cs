/// <summary>Enlarges a full-screen image so that it still covers a narrower screen.</summary>
public sealed class AutoAdjustFullImage() : ScreenAdapter(720, 1280)
{
    public float adjustor = 1;

    protected override void OnStarted()
    {
        if (GetComponent<Image>() is null)
            return;
        if (Measure() is < 1 and var shape)
            adjustor = 1 / shape;
        Transform.LocalScale = new Vector3(adjustor);
    }
}

/// <summary>Templates may carry this; it does nothing.</summary>
public sealed class AutoAdjustImage : ScriptBehaviour;
