/// <summary>A component that compares the screen's shape with the one its content was laid out for.</summary>
public abstract class ScreenAdapter(float referenceWidth, float referenceHeight) : ScriptBehaviour
{
    public float standard_width = referenceWidth;
    public float standard_height = referenceHeight;

    /// <summary>The screen's size when it was last measured.</summary>
    public float device_width, device_height;

    /// <summary>The screen's aspect divided by the reference's: below 1 for a narrower screen.</summary>
    protected float Measure()
    {
        (device_width, device_height) = (Screen.Width, Screen.Height);
        return device_width / device_height / (standard_width / standard_height);
    }
}
