using System.Collections;

namespace Brask.Game;

/// <summary>Switches a camera between its own field of view and a magnified one.</summary>
public sealed class Scope : ScriptBehaviour
{
    private const float RaiseSeconds = 0.15f;

    public Camera camera = null!;

    /// <summary>The magnified field of view.</summary>
    public float fieldOfView;
    public float oldfildOfView;

    private bool m_IsScope;
    private Routine? opening;

    // A magnification given before the camera's own view is known is reckoned again once it is.
    private bool magnified;

    public float magFactor
    {
        get;
        set
        {
            (field, magnified) = (value, true);
            Magnify();
        }
    } = 1;

    public void ScopeSwitch()
    {
        m_IsScope = !m_IsScope;
        if (m_IsScope)
            opening = StartRoutine(Open());
        else
            Close();
    }

    public IEnumerator Open()
    {
        yield return Wait.Seconds(RaiseSeconds);
        camera.FieldOfView = fieldOfView;
    }

    public void Close()
    {
        opening?.Stop();
        camera.FieldOfView = oldfildOfView;
    }

    protected override void OnStarted()
    {
        oldfildOfView = camera.FieldOfView;
        if (magnified)
            Magnify();
    }

    private void Magnify() =>
        fieldOfView = 2 * MathF.Atan(MathF.Tan(oldfildOfView / 2 * Maths.DegreesToRadians) / magFactor) * Maths.RadiansToDegrees;
}
