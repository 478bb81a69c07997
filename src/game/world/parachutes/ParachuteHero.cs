/*
 * Runs the local player's jump. On the fixed pass Step probes the ground and the way ahead, moves
 * the flight, and then advances the state by height. Opening the canopy is left to the scripts,
 * which are prompted through callbacks; the change to Landing and Landed happens here, or earlier
 * when UpdateMove hits an obstacle. OnFrame feeds the stick to the animators and reports to the
 * scripts, and OnLateFrame holds the seat.
 */
namespace Brask.Game;

/// <summary>The local player's parachute: it flies, and tells the scripts when to open it and when it has landed.</summary>
public sealed class ParachuteHero : SteppedParachute
{
    private const float TouchDownHeight = 1.5f;
    /// <summary>
    /// The share of the remaining turn made in each frame, so the turn slows as it nears its
    /// target.
    /// </summary>
    private const float TurnPerFrame = 0.03f;

    // Each of these three is raised once in the life of the component.
    public Action? OnCanDeploy;
    public Action? OnForceDeploy;
    public Action? OnLanded;

    public ParachuteUpdateEventHandler? OnUpdateFunc;
    public OnSkyDirveChangeHandler? OnSkyDirveEvent;

    private bool OnCanDeployCalled;
    private bool OnForceDeployCalled;
    private bool OnLanedCalled;

    /// <summary>The diver hangs still until the scripts open the canopy.</summary>
    private bool StopMove;
    /// <summary>
    /// Null until the first TurnToCamera, then kept, so each free-fall frame draws the diver
    /// towards it.
    /// </summary>
    private Quaternion? m_TargetRotate;

    public delegate void ParachuteUpdateEventHandler(float terrainAltitude, float height, float verticalSpeed);

    public delegate void OnSkyDirveChangeHandler(float forward);

    /// <summary>Lets the diver turn, over the next frames, to where the main camera looks now.</summary>
    public void TurnToCamera()
    {
        // The view is flattened first, so the diver turns sideways but does not pitch with the
        // camera.
        if (Camera.Main is { } camera)
            m_TargetRotate = Rotations.FromTo(Vector3.Forward, camera.Transform.Forward.WithY(0));
    }

    public Vector3 GetSyncPosition() => FlyingScenePosition();

    public void GetSyncPositionToLua(out float x, out float y, out float z)
    {
        var position = GetSyncPosition();
        (x, y, z) = (position.X, position.Y, position.Z);
    }

    public void GetVelocityToLua(out float x, out float y, out float z) => (x, y, z) = (Velocity.X, Velocity.Y, Velocity.Z);

    public void GetJoystickTargetAxisToLua(out float x, out float y) => (x, y) = (JoystickAdaptor.TargetX, JoystickAdaptor.TargetY);

    /// <summary>
    /// Gives 0 in the landing states, and also when there is no canopy to read.
    /// </summary>
    public float GetSyncRotate() => State is ChuteState.Skydive or ChuteState.Deployed ? Flying?.EulerAngles.Y ?? 0 : 0;

    /// <summary>Takes over a followed team mate's motion. The position is not taken: the follower flies on by itself.</summary>
    public void SyncFollow(
        float posX, float posY, float posZ, float rotate, float velocityX, float velocityY, float velocityZ,
        float joystickX, float joystickY)
    {
        if (!m_isFollow)
            return;
        (Velocity, JoystickAdaptor.TargetAxis) = (new Vector3(velocityX, velocityY, velocityZ), new Vector2(joystickX, joystickY));
        SetYaw(Transform, rotate);
    }

    protected override void Step()
    {
        // Both probes come before the move: UpdateMove needs a fresh impact distance, and the
        // height checks below need the ground.
        ProbeGround();
        CheckFowardBlock();
        if (!StopMove)
            UpdateMove();
        // The state is read after the move, so an impact inside UpdateMove can raise OnLanded in
        // this same step.
        switch (State)
        {
            case ChuteState.Skydive:
                PromptToDeploy();
                break;
            case ChuteState.Deployed:
                // The canopy is open, so a held diver moves again from the next step on.
                StopMove = false;
                if (CanLanding())
                    PrepareLand();
                break;
            case ChuteState.Landing when CanLaned(TouchDownHeight):
                Landed();
                break;
            // Without a handler the flag stays clear, so one that is attached after the landing is
            // still called.
            case ChuteState.Landed when !OnLanedCalled && OnLanded is not null:
                OnLanedCalled = true;
                OnLanded();
                break;
        }
    }

    protected override void OnFrame()
    {
        JoystickAdaptor.Update();
        if (State == ChuteState.Deployed)
        {
            DeployedAnimatorControl();
        }
        else if (State == ChuteState.Skydive)
        {
            if (m_TargetRotate is { } target)
                Transform.Rotation = Rotations.Slerp(Transform.Rotation, target, TurnPerFrame);
            float forward = SkyDirveAnimatorControl();
            OnSkyDirveEvent?.Invoke(forward);
        }
        // The height is the character's own Y, not its distance from the ground.
        OnUpdateFunc?.Invoke(TerrainAltitude, Transform.Position.Y, Velocity.Y);
    }

    protected override void OnLateFrame() => HoldSeat();

    private void PromptToDeploy()
    {
        // The flag is set even without a handler, so one attached later misses this prompt.
        if (!OnCanDeployCalled && CanDeployChute())
        {
            OnCanDeployCalled = true;
            OnCanDeploy?.Invoke();
        }
        // With ground at 9 and the default of 300 this comes below 309; while no ground is known
        // the limit is -700.
        if (!OnForceDeployCalled && CanForceDeployChute())
        {
            OnForceDeployCalled = true;
            // The diver is held only if a handler exists, as otherwise nobody would be asked to
            // open the canopy and he would hang there.
            StopMove = OnForceDeploy is not null;
            OnForceDeploy?.Invoke();
        }
    }
}
