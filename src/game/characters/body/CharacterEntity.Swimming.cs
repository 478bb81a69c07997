/*
 * Tracks which water boxes the body touches, derives its depth from the surface of one of them,
 * and reacts to that depth. The trigger callbacks lead to EnterWater and LeaveWater, which keep
 * m_WaterLevel; UpdateWater turns the level into m_WaterDepth each frame, reports or changes the
 * posture through ReactToDepth, and lifts a swimmer that is too deep. ShowSwimEffects reads the
 * same depth late in the frame and passes the state to SwimEffects, which shows the objects that
 * scripts have supplied.
 */
namespace Brask.Game;

public sealed partial class CharacterEntity
{
    private const float NoWater = float.MinValue;
    private const float LiftPerFrame = 0.1f;
    private const float FloatingTolerance = 0.15f;
    private const float StillSpeedSquared = 0.015f;
    private const int SplashFrames = 14;
    private const float SoundingHeight = 30;
    private const float SoundingReach = 100;

    /// <summary>
    /// Half the lowest float serves as the limit, so the test needs no exact comparison and still
    /// admits every realistic level.
    /// </summary>
    private bool IsInWater => m_WaterLevel > NoWater / 2;

    /// <summary>The lowest float when the body is in no water.</summary>
    public float GetWaterLevel() => m_WaterLevel;

    public float GetWaterDistance() => m_WaterDistance;

    /// <param name="effectID">1 floating, 2 swimming, 3 and 4 the splashes of the left and right hand.</param>
    public void SetSwimEffect(int effectID, object? obj) => swimEffects.Set(effectID, obj as SceneObject);

    public void ClearSwimEffects() => swimEffects.Clear();

    public void OnSwimLeft() => swimEffects.SplashLeft(LeftHand);

    public void OnSwimRight() => swimEffects.SplashRight(RightHand);

    public void OnSwimBoth()
    {
        OnSwimLeft();
        OnSwimRight();
    }

    /// <summary>
    /// The world height of the top face, for an upright box at scale one: centre 0, height 4 and
    /// position 10 give 12.
    /// </summary>
    private static float SurfaceOf(BoxCollider water) => water.Center.Y + water.Size.Y / 2 + water.Transform.Position.Y;

    private bool IsWater(Collider other) => other.Owner.Layer == LayerConfig.Water && !m_PresentationMode;

    private void ResetWater()
    {
        touchedWaters.Clear();
        (m_WaterLevel, m_WaterDepth, m_WaterDistance) = (NoWater, 0, 0);
    }

    private void EnterWater(Collider volume)
    {
        if (volume.GetComponent<BoxCollider>() is not { } water)
            return;
        touchedWaters.Add(water);
        m_WaterLevel = SurfaceOf(water);
    }

    // The sea is made of adjoining boxes, and a swimmer enters the next before leaving the last.
    private void LeaveWater(Collider volume)
    {
        if (volume.GetComponent<BoxCollider>() is not { } water)
            return;
        touchedWaters.Remove(water);
        // Volumes that have stopped running are dropped too, or one of them could go on setting
        // the level.
        touchedWaters.RemoveAll(static touched => !touched.IsRunning);
        // Of the volumes left, the one entered last sets the level. With none left, level and
        // depth are dropped only if the body's position is outside the box; a depth left behind
        // would keep lifting a swimmer in UpdateWater.
        if (touchedWaters is [.., var other])
            m_WaterLevel = SurfaceOf(other);
        else if (!water.Bounds.Contains(Transform.Position))
            (m_WaterLevel, m_WaterDepth) = (NoWater, 0);
    }

    private void UpdateWater()
    {
        if (postureState == PostureState.Wound)
            return;
        if (IsInWater)
        {
            m_WaterDepth = m_WaterLevel - Transform.Position.Y;
            ReactToDepth();
        }
        // Tested after ReactToDepth, because its event may have led a script to change the
        // posture.
        if (postureState != PostureState.Swim)
            return;
        // At depth 1.8 and swim depth 1.5 the body rises 0.1 a frame for about three frames; the
        // minimum keeps it from overshooting.
        if (m_WaterDepth > m_SwimDepth)
            Transform.Position += Vector3.Up * MathF.Min(m_WaterDepth - m_SwimDepth, LiftPerFrame);
        if (!isHero)
            SoundDepth();
    }

    // Swimming is only reported, every frame until a script changes the posture.
    private void ReactToDepth()
    {
        // With the default depths a swimmer is told to leave below 1.35 and others to swim above
        // 1.5; between the two, neither report is made.
        if (postureState == PostureState.Swim)
        {
            if (m_WaterDepth < m_SwinToStandDepth)
                onWaterEvent?.Invoke(false);
        }
        else if (m_WaterDepth > m_SwimDepth)
        {
            onWaterEvent?.Invoke(true);
        }
        else if (m_WaterDepth > m_InWaterStandDepth && postureState is PostureState.Crouch or PostureState.Prone)
        {
            // Tested before the crouch case, so that a prone body at depth 0.9 stands up at once,
            // while at 0.5 it only crouches.
            SetPostureState(PostureState.Stand);
        }
        else if (m_WaterDepth > m_InWaterCrouchDepth && postureState == PostureState.Prone)
        {
            SetPostureState(PostureState.Crouch);
        }
    }

    private void SoundDepth()
    {
        using var lease = ListPool<RaycastHit>.Rent(out var hits);
        Physics.CastRayThrough(Transform.Position.WithY(SoundingHeight), -Transform.Up, hits, SoundingReach, LayerConfig.BoxGroundMask);
        float surface = 0, bed = 0;
        // The last hit of each kind counts, and a kind that was not hit stays at height 0. Water
        // at 5 over terrain at -7 gives a distance of 12.
        foreach (var hit in hits)
        {
            if (hit.Collider.Owner.Layer == LayerConfig.Water)
                surface = hit.Point.Y;
            else if (hit.Collider.Name.Contains("Terrain"))
                bed = hit.Point.Y;
        }
        m_WaterDistance = surface - bed;
    }

    private void ShowSwimEffects()
    {
        // With the default swim depth, effects change only between depths 1.35 and 1.65; outside
        // that band they and the splash counts stay as they are.
        if (MathF.Abs(m_WaterDepth - m_SwimDepth) >= FloatingTolerance)
            return;
        bool still = m_Velocity.LengthSquared() < StillSpeedSquared;
        swimEffects.Show(still, (m_Animator.Neck ?? Transform).Position.WithY(m_WaterLevel), Transform.Rotation);
    }

    /// <summary>
    /// What a script gives a swimmer to show: a ring while it floats still, a wake while it swims, and a splash at the hand of
    /// each stroke, which lasts a few frames.
    /// </summary>
    private sealed class SwimEffects
    {
        private SceneObject? floating, swimming, leftSplash, rightSplash;
        private int leftFramesLeft, rightFramesLeft;

        public void Set(int id, SceneObject? effect)
        {
            switch (id)
            {
                case 1: floating = effect; break;
                case 2: swimming = effect; break;
                case 3: leftSplash = effect; break;
                case 4: rightSplash = effect; break;
            }
        }

        public void Clear() => floating = swimming = leftSplash = rightSplash = null;

        public void SplashLeft(Effector hand) => Splash(leftSplash, hand, ref leftFramesLeft);

        public void SplashRight(Effector hand) => Splash(rightSplash, hand, ref rightFramesLeft);

        /// <summary>Once a frame at the surface: the ring or the wake at the swimmer's neck, turned its way while it swims.</summary>
        public void Show(bool still, Vector3 at, Quaternion heading)
        {
            // Zeroed counts make the two FadeSplash calls below hide both splashes in this same
            // frame.
            if (still)
                leftFramesLeft = rightFramesLeft = 0;
            if ((still ? floating : swimming).OrNull() is { } shown)
            {
                shown.SetActive(true);
                shown.Transform.Position = at;
                if (!still)
                    shown.Transform.Rotation = heading;
            }
            (still ? swimming : floating).OrNull()?.SetActive(false);
            FadeSplash(leftSplash, ref leftFramesLeft);
            FadeSplash(rightSplash, ref rightFramesLeft);
        }

        private static void Splash(SceneObject? effect, Effector hand, ref int framesLeft)
        {
            if (!effect.Exists())
                return;
            effect.SetActive(true);
            effect.Transform.Position = hand.Bone!.Position;
            framesLeft = SplashFrames;
        }

        private static void FadeSplash(SceneObject? effect, ref int framesLeft)
        {
            // A count of 14 lasts for 14 calls, and the next one hides the splash. A new stroke
            // before that starts the count again.
            if (framesLeft > 0)
                framesLeft--;
            else
                effect.OrNull()?.SetActive(false);
        }
    }
}
