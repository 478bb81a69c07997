namespace Brask.Engine;

/// <summary>
/// Bends the animated pose of a two-legged figure to its effectors: the body first, then the roots of the limbs, then
/// hands and feet. Enabled, it solves by itself after each frame; <see cref="Solve"/> works either way.
/// </summary>
public sealed class BodySolver : Behaviour
{
    /// <summary>The bone that the body effector moves.</summary>
    public Transform? Trunk;

    public Limb LeftArm = new();
    public Limb RightArm = new();
    public Limb LeftLeg = new();
    public Limb RightLeg = new();

    private readonly Effector[] effectors;

    private BodySolver() => effectors =
    [
        new(() => Trunk),
        new(() => LeftArm.Upper), new(() => RightArm.Upper), new(() => LeftLeg.Upper), new(() => RightLeg.Upper),
        new(() => LeftArm.End), new(() => RightArm.End), new(() => LeftLeg.End), new(() => RightLeg.End),
    ];

    public Effector LeftHand => this[EffectorKind.LeftHand];

    public Effector RightHand => this[EffectorKind.RightHand];

    internal List<OffsetModifier> Modifiers { get; } = [];

    protected internal override int CallOrder => CallOrders.InverseKinematics;

    public Effector this[EffectorKind kind] => effectors[(int)kind];

    public void Solve()
    {
        for (int i = 0; i < Modifiers.Count; i++)
            Modifiers[i].BeforeSolve();
        foreach (var effector in effectors.AsSpan(..(int)EffectorKind.LeftHand))
            effector.Carry();
        LeftArm.Reach(LeftHand, Transform);
        RightArm.Reach(RightHand, Transform);
        LeftLeg.Reach(this[EffectorKind.LeftFoot], Transform);
        RightLeg.Reach(this[EffectorKind.RightFoot], Transform);
        foreach (var effector in effectors)
            effector.PositionOffset = default;
    }

    protected override void OnLateFrame() => Solve();
}
