namespace Brask.Game;

/// <summary>Pushes a character's hands back along the barrel while its gun nods.</summary>
public sealed class GunRecoil : OffsetModifier
{
    public Vector3 gunDirection;
    public Handedness handedness;

    /// <summary>The seconds over which the hands follow the nod.</summary>
    public float blendTime;
    public RecoilOffset offset = new();

    [Saved] internal float m_Length = 1;
    [Saved] internal float m_EndTime;
    [Saved] internal float m_MagnitudeMultiplier = 1;

    private float m_WeightTarget;
    private float m_Weight;

    public enum Handedness { Right, Left }

    public void RecoilDist(float d) => m_WeightTarget = d;

    protected override void OnModifyOffset()
    {
        if (MathF.Abs(m_WeightTarget) <= float.Epsilon)
            return;
        blendTime = MathF.Max(blendTime, 0);
        m_WeightTarget *= m_MagnitudeMultiplier;
        m_Weight = Maths.Lerp(m_Weight, m_WeightTarget, blendTime > 0 ? Time.Delta / blendTime : 1);
        offset.Apply(ik!, Rotations.Look(gunDirection, ik!.Transform.Up), m_Weight, m_Length, m_EndTime - Time.Now);
    }

    /// <summary>An offset in the gun's frame, Z along the barrel, and the effectors that share in it.</summary>
    public sealed class RecoilOffset
    {
        public Vector3 offset;
        public float additivity = 1;
        public float maxAdditiveOffsetMag = 0.2f;
        public EffectorLink[] effectorLinks = [];

        private Vector3 additiveOffset;
        private Vector3 lastOffset;

        /// <summary>Carries what is left of the last recoil into the next.</summary>
        public void Start()
        {
            if (additivity > 0)
                additiveOffset = (lastOffset * additivity).ClampLength(maxAdditiveOffsetMag);
        }

        public void Apply(BodySolver solver, Quaternion rotation, float masterWeight, float length, float timeLeft)
        {
            additiveOffset = Vectors.Lerp(default, additiveOffset, timeLeft / length);
            lastOffset = rotation * (offset * masterWeight + additiveOffset);
            foreach (var link in effectorLinks)
                solver[link.effector].PositionOffset += lastOffset * link.weight;
        }

        public sealed class EffectorLink
        {
            public EffectorKind effector;
            public float weight;
        }
    }
}
