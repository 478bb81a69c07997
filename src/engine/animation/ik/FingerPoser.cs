namespace Brask.Engine;

/// <summary>
/// On a hand bone: after the solver, gives the fingers the local poses of their namesakes below a model of a grip.
/// </summary>
public sealed class FingerPoser : Behaviour
{
    private readonly List<(Transform Finger, Transform Model)> pairs = [];
    private Transform? paired;

    /// <summary>Without one the fingers stay as they are animated.</summary>
    [Saved]
    public Transform? PoseRoot { get; set; }

    protected internal override int CallOrder => CallOrders.HandPoses;

    protected override void OnLateFrame()
    {
        if (paired != PoseRoot)
        {
            paired = PoseRoot;
            pairs.Clear();
            if (paired is not null)
                Pair(Transform, paired);
        }
        foreach (var (finger, model) in pairs)
        {
            if (finger.IsAlive && model.IsAlive)
                finger.SetLocalPose(model.LocalPosition, model.LocalRotation, finger.LocalScale);
        }
    }

    // By name, since a hand also carries things that are no fingers.
    private void Pair(Transform bone, Transform model)
    {
        foreach (var part in model.Children)
        {
            if (bone.Find(part.Name) is not { } finger)
                continue;
            pairs.Add((finger, part));
            Pair(finger, part);
        }
    }
}
