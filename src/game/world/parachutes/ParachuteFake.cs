using MapScene;

namespace Brask.Game;

/// <summary>Another player's parachute: it does not fly, but glides after the samples that the server sends.</summary>
public sealed class ParachuteFake : SteppedParachute
{
    private const float TouchDownHeight = 0.5f;
    private const float GroundClearance = 0.02f;

    /// <summary>Called once at touch-down, with the scene position and the yaw.</summary>
    public Action<Vector3, float>? OnReadyLanded;

    /// <summary>A sample has arrived.</summary>
    public bool canUpdate;

    private Vector3 m_ShadowPosition;
    private bool hasProbed;

    /// <summary>For the scripts; the glide does not use it.</summary>
    public float m_syncFactor { get; private set; } = 1;

    public void SyncShadow(
        float posX, float posY, float posZ, float rotate, float velocityX, float velocityY, float velocityZ,
        float joystickX, float joystickY) =>
        SyncShadow(new(posX, posY, posZ), rotate, new(velocityX, velocityY, velocityZ), new(joystickX, joystickY));

    /// <param name="pos">In scene coordinates.</param>
    public void SyncShadow(Vector3 pos, float rotate, Vector3 velocity, Vector2 joystick)
    {
        canUpdate = true;
        if (!Enum.IsDefined(State))
            return;
        (m_ShadowPosition, Velocity, JoystickAdaptor.TargetAxis) = (pos, velocity, joystick);
        SetYaw(Flying, rotate);
    }

    public void CalcSyncFactor() => m_syncFactor = Vector3.Distance(FlyingScenePosition(), m_ShadowPosition) / (Velocity.Length() / 2);

    public void SetSyncFactor(float syncFactor) => m_syncFactor = syncFactor;

    protected override void Step()
    {
        if (!hasProbed)
            OnStateChange(State);
        if (State == ChuteState.Landed)
            return;
        if (State == ChuteState.Landing && CanLaned(TouchDownHeight))
        {
            TouchDown();
            (var ready, OnReadyLanded) = (OnReadyLanded, null);
            ready?.Invoke(SceneMover.ToScene(Transform.Position), Transform.EulerAngles.Y);
        }
        else if (State == ChuteState.Deployed && CanLanding())
        {
            PrepareLand();
        }
        if (Transform.Position.Y < TerrainAltitude + GroundClearance)
            Transform.Position = Transform.Position.WithY(TerrainAltitude + GroundClearance);
    }

    // One probe for each state is all that a remote player is worth.
    protected override void OnStateChange(ChuteState old)
    {
        hasProbed = true;
        ProbeGround();
    }

    protected override void SetUseGravityState(bool bUse) { }

    protected override void OnFrame()
    {
        JoystickAdaptor.Update();
        if (State == ChuteState.Deployed)
            DeployedAnimatorControl();
        else if (State == ChuteState.Skydive)
            SkyDirveAnimatorControl();
    }

    protected override void OnLateFrame()
    {
        if (canUpdate && Flying is { } flying)
            flying.Position = Vectors.Lerp(flying.Position, SceneMover.ToEngine(m_ShadowPosition), Time.Delta);
        HoldSeat();
    }
}
