namespace Brask.UI;

/// <summary>From the first scene change on, has a plain camera clear the screen whenever there is no main camera.</summary>
public sealed class BackGroundCameraChecker : ScriptBehaviour
{
    public Camera? m_SolidCamera;

    private Camera? m_MainCamera;
    private bool m_SolidCameraAcitve = true;
    private bool m_bStart;

    protected override void OnStarted() => Scenes.ActiveChanged += OnSceneChanged;

    protected override void OnDestroyed() => Scenes.ActiveChanged -= OnSceneChanged;

    protected override void OnFrame()
    {
        if (!m_bStart)
            return;
        m_MainCamera = m_MainCamera.OrNull() ?? Camera.Main;
        if (m_SolidCameraAcitve == m_MainCamera is null)
            return;
        m_SolidCameraAcitve = !m_SolidCameraAcitve;
        m_SolidCamera.OrNull()?.Owner.SetActive(m_SolidCameraAcitve);
    }

    private void OnSceneChanged(OpenScene from, OpenScene to)
    {
        m_bStart = true;
        Scenes.ActiveChanged -= OnSceneChanged;
    }
}
