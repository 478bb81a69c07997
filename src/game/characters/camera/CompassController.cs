using Brask.UI;

namespace Brask.Controller;

/// <summary>Turns the HUD compass strip with the main camera: one full turn of the view is one length of the strip.</summary>
public sealed class CompassController : ScriptBehaviour
{
    private const float DegreesPerTurn = 360;

    [Saved] internal CompassImage? m_CompassImage;

    private Camera? m_Camera;

    protected override void OnStarted() => m_Camera = Camera.Main;

    protected override void OnFrame()
    {
        if (m_Camera.Exists() && m_CompassImage.Exists())
            m_CompassImage.offset = m_Camera.Transform.EulerAngles.Y / DegreesPerTurn;
    }
}
