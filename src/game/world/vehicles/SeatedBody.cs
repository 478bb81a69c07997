/*
 * Freezes a rider's physics while it sits and gives them back afterwards. Bind notes the locks and
 * trigger flag before it overwrites them, HoldInSeat mounts the rider on its current parent again,
 * and Release restores what Bind noted.
 */
using Base;

namespace Brask.Game;

/// <summary>A character or its shadow body while it rides, with what its physics were before it first sat down.</summary>
internal sealed class SeatedBody
{
    private BodyLocks locks;
    private bool wasTrigger;

    public Transform? Transform { get; private set; }

    public void Bind(Transform rider, Transform seat)
    {
        var (body, capsule) = (rider.GetComponent<RigidBody>(), rider.GetComponent<CapsuleCollider>());
        // Noted for a new rider only: on a change of seat the body is already locked, and Release
        // would restore that.
        if (rider != Transform)
            (Transform, locks, wasTrigger) = (rider, body?.Locks ?? default, capsule is { IsTrigger: true });
        body?.Locks = BodyLocks.All;
        body?.HasGravity = false;
        capsule?.IsTrigger = true;
        rider.MountOn(seat);
    }

    public void HoldInSeat() => Transform.OrNull()?.MountOn(Transform!.Parent);

    public void Release(Transform? rider, bool keepWorldPose)
    {
        if (!rider.Exists())
            return;
        rider.SetParent(GameRoot.DefaultRoot, keepWorldPose);
        rider.Rotation = Quaternion.Identity;
        rider.GetComponent<CapsuleCollider>()?.IsTrigger = wasTrigger;
        // Gravity is not noted, so it always comes back on.
        if (rider.GetComponent<RigidBody>() is { } body)
            (body.Locks, body.HasGravity) = (locks, true);
    }
}
