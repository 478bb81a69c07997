namespace Brask.Game;

/// <summary>On the trigger of a fist or a melee weapon: reports the first thing that a swing strikes.</summary>
public sealed class MeleeColliderTrigger : ScriptBehaviour, ITriggerListener
{
    public OnMeleeHitEventHandle? onMeleeHit;

    /// <summary>This swing has hit. The scripts clear it for the next.</summary>
    public bool bHasCollidered;

    /// <summary>Hits are being counted. The scripts set it for each swing.</summary>
    public bool bCalCollider;

    /// <param name="sid">That of a struck vehicle; 0 for anything else.</param>
    public delegate void OnMeleeHitEventHandle(int sid, Transform hit, Vector3 vec);

    public CharacterEntity? characterEntity { get; set; }

    void ITriggerListener.OnOverlapBegan(Collider other)
    {
        if (!bCalCollider || bHasCollidered || characterEntity.OrNull()?.IsMeleeState() != true || !other.Exists() || onMeleeHit is null)
            return;
        (bHasCollidered, bCalCollider) = (true, false);
        double? struck = other.Owner.Tag == "Tank" ? other.GetComponentInParents<TankBulletCollider>(includeInactive: true)?.sid : 0;
        if (struck is { } sid)
            onMeleeHit((int)sid, other.Transform, other.ClosestPoint(Transform.Position));
    }
}
