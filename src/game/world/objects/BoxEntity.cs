namespace Brask.Game;

/// <summary>A loot box: reports the players who come within its reach, and whoever bumps into it.</summary>
public sealed class BoxEntity : ScriptBehaviour, ITriggerListener, ICollisionListener
{
    public int boxSid;
    public OnColliderHandler? OnPlayerEnter;
    public OnColliderHandler? OnPlayerLeave;
    public OnCollisionHandler? OnCollisionPlayer;
    public OnCollisionHandler? OnCollisionTank;

    /// <param name="doorID">The box's sid.</param>
    public delegate void OnColliderHandler(int doorID, int playrSid);

    /// <param name="playerSid">The sid of the character or of the vehicle.</param>
    public delegate void OnCollisionHandler(int boxsid, int playerSid);

    /// <summary>The collision handlers stay.</summary>
    public void Reset() => (boxSid, OnPlayerEnter, OnPlayerLeave) = (0, null, null);

    void ITriggerListener.OnOverlapBegan(Collider other) => Report(OnPlayerEnter, other);

    void ITriggerListener.OnOverlapEnded(Collider other) => Report(OnPlayerLeave, other);

    void ICollisionListener.OnCollisionBegan(Collision collision)
    {
        var other = collision.Other;
        if (other.AsPlayer() is { } player)
            OnCollisionPlayer?.Invoke(boxSid, player.sid);
        else if (other.Layer == LayerConfig.Tank && other.GetComponent<TankEntity>() is { } vehicle)
            OnCollisionTank?.Invoke(boxSid, (int)vehicle.sid);
    }

    private void Report(OnColliderHandler? handler, Collider other)
    {
        if (other.Owner.AsPlayer() is { } player)
            handler?.Invoke(boxSid, player.sid);
    }
}
