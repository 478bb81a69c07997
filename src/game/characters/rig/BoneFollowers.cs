namespace Brask.Game;

/// <summary>Keeps an object at a bone's position, on the chosen world axes.</summary>
public sealed class FollowBonePosition : ScriptBehaviour
{
    public Transform? targetTransform;
    public Vector3 targetPosition;

    /// <summary>In the target's space with <see cref="localOffset"/>. Otherwise it is added after every move, on all axes.</summary>
    public Vector3 offset;
    public bool X;
    public bool Y;
    public bool Z;

    /// <summary>Keeps the distance that there was at creation.</summary>
    public bool startOffset;
    public bool localOffset;
    public bool Lerp;

    /// <summary>The share of the way that each sync covers, with <see cref="Lerp"/>.</summary>
    public float LerpVal;
    public UpdateMethod updateMethod;

    private Vector3 cachedoffset;

    public enum UpdateMethod { update, lateUpdate, dontUpdate }

    protected override int CallOrder => CallOrders.Aiming;

    public void OnRenderVisible(bool visible) => Enabled = visible;

    public void Sync()
    {
        var target = targetTransform.OrNull();
        if (target is not null)
            targetPosition = target.Position - (startOffset ? cachedoffset : default);
        else if (localOffset)
            return;

        var (own, wanted) = (Transform.Position, localOffset ? target!.TransformPoint(offset) : targetPosition);
        var goal = new Vector3(X ? wanted.X : own.X, Y ? wanted.Y : own.Y, Z ? wanted.Z : own.Z);
        Transform.Position = (Lerp ? Vectors.Lerp(own, goal, LerpVal) : goal) + (localOffset ? default : offset);
    }

    protected override void OnCreated() => cachedoffset = targetTransform.OrNull()?.Position - Transform.Position ?? default;

    protected override void OnFrame()
    {
        if (updateMethod == UpdateMethod.update)
            Sync();
    }

    protected override void OnLateFrame()
    {
        if (updateMethod == UpdateMethod.lateUpdate)
            Sync();
    }
}

/// <summary>Turns an animated object as if a bone were its parent.</summary>
public sealed class FollowBoneRotation : ScriptBehaviour
{
    [Saved] internal Transform m_FollowTransform = null!;

    protected override int CallOrder => CallOrders.Aiming;

    public void OnRenderVisible(bool visible) => Enabled = visible;

    protected override void OnLateFrame() => Transform.Rotation = m_FollowTransform.Rotation * Transform.LocalRotation;
}
