namespace Brask.Game;

/// <summary>The part of a vehicle that was hit. <see cref="Wheels"/> and the protocol number them differently.</summary>
public enum TankHitPart { TankBody = 1, TankLFW, TankRFW, TankLBW, TankRBW }

/// <summary>Says which part of a vehicle a hit collider stands for.</summary>
public sealed class TankHitAction : ScriptBehaviour
{
    public TankHitPart hitPart;
}

/// <summary>Carries a vehicle's hit colliders on an object of their own, so that they are no part of its body.</summary>
public sealed class TankBulletCollider : ScriptBehaviour
{
    /// <summary>The server's id of the vehicle.</summary>
    public double sid;

    public Transform? bindTarget;
    public WheelGameObject[] wheelTransforms = [];

    /// <summary>Follows a vehicle from now on, with all wheels in place.</summary>
    public void Bind(Transform? transform)
    {
        bindTarget = transform;
        foreach (var wheel in wheelTransforms)
            wheel.gameObject.OrNull()?.SetActive(true);
    }

    public void Unbind() => bindTarget = null;

    /// <param name="wheelType">One of the <see cref="Wheels"/>.</param>
    public void DestoryWheel(int wheelType) =>
        Array.Find(wheelTransforms, wheel => (int)wheel.wheelType == wheelType)?.gameObject.OrNull()?.SetActive(false);

    // Late, so that the vehicle has made this frame's move.
    protected override void OnLateFrame()
    {
        if (bindTarget.Exists())
            (Transform.Position, Transform.Rotation) = (bindTarget.Position, bindTarget.Rotation);
    }

    /// <summary>The hit collider of one wheel.</summary>
    public sealed class WheelGameObject
    {
        public Wheels wheelType;
        public SceneObject? gameObject;
    }
}
