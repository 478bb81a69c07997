namespace Brask.Game;

/// <summary>What characters and their shadow bodies both do to their capsules and bodies.</summary>
internal static class CapsuleExtensions
{
    public static void UseMaterial(this Collider collider, SurfaceMaterial? material)
    {
        if (collider.Material != material)
            collider.Material = material;
    }

    /// <summary>A body that is moved by hand looks ahead for contacts; one that physics moves does not.</summary>
    public static void SetDriven(this RigidBody body, bool driven)
    {
        body.IsKinematic = driven;
        body.Detection = driven ? CollisionDetection.Speculative : CollisionDetection.Discrete;
    }
}
