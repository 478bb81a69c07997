/// <summary>Shows how often each pixel is drawn, by having the main camera draw everything with one additive shader.</summary>
public sealed class DebugOverdraw : ScriptBehaviour
{
    public Shader? m_OverdrawShader;

    private Camera? camera;
    private (bool Fog, ClearMode Clear, Color Background) usual;
    private bool showing;

    public void ChangeMode()
    {
        if (showing)
            Restore();
        else
            Show();
    }

    protected override void OnCreated()
    {
        (usual.Fog, Lighting.FogEnabled) = (Lighting.FogEnabled, false);
        // Runs after the usual fog has been saved, since RememberCamera carries that value over.
        RememberCamera();
    }

    protected override void OnEnabled() => Show();

    protected override void OnDisabled() => Restore();

    private void RememberCamera()
    {
        camera = Camera.Main;
        // Fog is kept from OnCreated, not read again, because by now it has been switched off and
        // Restore would bring back the wrong state.
        usual = (usual.Fog, camera?.ClearMode ?? default, camera?.Background ?? default);
    }

    private void Show()
    {
        // Looks for the main camera again if the remembered one is gone, and takes the new one's
        // look as the usual.
        if (!camera.Exists())
            RememberCamera();
        m_OverdrawShader = m_OverdrawShader.OrNull() ?? Shader.Find("Brask/Overdraw");
        if (m_OverdrawShader is null || camera is null)
            return;
        Apply((false, ClearMode.SolidColor, Color.Black), m_OverdrawShader);
    }

    /// <summary>
    /// A null replacement shader gives the camera its normal shaders back and also sets showing to
    /// false.
    /// </summary>
    private void Restore() => Apply(usual, null);

    private void Apply((bool Fog, ClearMode Clear, Color Background) look, Shader? replacement)
    {
        // Without a camera nothing changes, neither the fog nor showing.
        if (!camera.Exists())
            return;
        (Lighting.FogEnabled, camera.ClearMode, camera.Background) = look;
        (camera.ReplacementShader, showing) = (replacement, replacement is not null);
    }
}
