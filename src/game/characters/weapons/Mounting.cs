namespace Brask.Game;

/// <summary>Fixes things to bones and attachment points.</summary>
public static class Mounting
{
    /// <summary>Puts an object at the origin of a parent, unturned, with its own scale.</summary>
    public static void MountOn(this Transform item, Transform? parent)
    {
        item.SetParent(parent, keepWorldPose: false);
        item.LocalPosition = default;
        item.LocalRotation = Quaternion.Identity;
    }
}
