namespace Brask.Game;

/// <summary>A thrown bomb: reports each bounce, and the characters and vehicles that enter and leave its trigger.</summary>
public sealed class BombEntity : ScriptBehaviour, ITriggerListener, ICollisionListener
{
    public OnBombCollideEventHandle? onBombCollide;
    public OnBombTriggerEventHandle? onBombTrigger;

    /// <param name="hitPos">Where the bomb is, in engine coordinates.</param>
    public delegate void OnBombCollideEventHandle(Vector3 hitPos);

    public delegate void OnBombTriggerEventHandle(double sid, bool isEnter);

    void ICollisionListener.OnCollisionBegan(Collision collision) => onBombCollide?.Invoke(Transform.Position);

    void ITriggerListener.OnOverlapBegan(Collider other) => Report(other, isEnter: true);

    void ITriggerListener.OnOverlapEnded(Collider other) => Report(other, isEnter: false);

    // The character first, because a passenger lies below its vehicle.
    private void Report(Collider other, bool isEnter)
    {
        if ((other.GetComponentInParents<CharacterEntity>()?.sid ?? other.GetComponentInParents<TankEntity>()?.sid) is >= 1 and var sid)
            onBombTrigger?.Invoke(sid, isEnter);
    }
}
