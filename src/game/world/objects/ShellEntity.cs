namespace Brask.Game;

/// <summary>A projectile on a ballistic path, in engine coordinates. Each frame's stretch is tested with a ray.</summary>
public sealed class ShellEntity : ScriptBehaviour
{
    private const float EarthGravity = 9.8f;

    /// <summary>How fast every shell falls, in m/s²; scripts may change it.</summary>
    public static float sGravity = EarthGravity;

    public float speed;

    /// <summary>How long it has been flying when it is launched here, as when the server fired it earlier.</summary>
    public float delay;
    public OnCollider? colliderCallback;

    private Vector3 m_Direction;
    private Vector3 m_CurrentVelocity;
    private Vector3 m_OldPosition;
    private bool m_SimulateFlag;

    public delegate void OnCollider();

    public void SetDirection(float x, float y, float z) => m_Direction = new Vector3(x, y, z);

    public void StartSimulate(float x, float y, float z)
    {
        (m_SimulateFlag, m_CurrentVelocity, m_OldPosition) = (true, m_Direction * speed, new Vector3(x, y, z));
        Fly(delay);
    }

    protected override void OnFrame()
    {
        if (!m_SimulateFlag)
            return;
        var stretch = StretchOver(Time.Delta);
        if (!Physics.CastRay(m_OldPosition, stretch, out var hit, stretch.Length(), LayerConfig.BulletMask))
        {
            Fly(Time.Delta);
            return;
        }
        m_SimulateFlag = false;
        Transform.Position = hit.Point;
        colliderCallback?.Invoke();
    }

    protected override void OnDisabled() => colliderCallback = null;

    private Vector3 StretchOver(float seconds) => (m_CurrentVelocity + Vector3.Down * sGravity * seconds / 2) * seconds;

    [ResetsStatics]
    private static void ResetStatics() => sGravity = EarthGravity;

    private void Fly(float seconds)
    {
        Transform.Position = m_OldPosition += StretchOver(seconds);
        m_CurrentVelocity.Y -= sGravity * seconds;
    }
}
