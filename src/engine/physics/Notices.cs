namespace Brask.Engine;

/// <summary>
/// Hears of overlaps in which at least one collider is a trigger and at least one belongs to a body. Running components on
/// the collider's object and on its body's object are told, after the step. A destroyed collider leaves without notice.
/// </summary>
public interface ITriggerListener
{
    void OnOverlapBegan(Collider other) { }

    /// <summary>At every step of the overlap, the first included.</summary>
    void OnOverlapping(Collider other) { }

    void OnOverlapEnded(Collider other) { }
}

/// <summary>Hears of solid contacts of a moving body. Running components on the body's object, or a bodiless collider's, are told.</summary>
public interface ICollisionListener
{
    void OnCollisionBegan(Collision collision) { }

    void OnCollisionEnded(Collision collision) { }
}

/// <summary>A solid contact as one side sees it.</summary>
/// <param name="Collider">The other side.</param>
/// <param name="Point">Where the two press hardest.</param>
/// <param name="Normal">Points away from the other side.</param>
/// <param name="RelativeVelocity">The other side's velocity less this side's, before the impact.</param>
public readonly record struct Collision(Collider Collider, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity)
{
    public RigidBody? Body => Collider.Body;

    /// <summary>The object of the other side's body, or of its collider when it has none.</summary>
    public SceneObject Other => Body?.Owner ?? Collider.Owner;
}
