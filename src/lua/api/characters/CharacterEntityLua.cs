/*
 * Forwards script calls to the CharacterEntity that sits beside a CharacterView. Methods take a
 * view id, which the private Select turns into the entity; only On takes an object handle instead.
 * Other objects, such as parents, weapons and effects, are named by handles that ComLuaUtil
 * resolves. If the character is not found, the call changes nothing.
 */
using Brask.Controller;
using Brask.Game;
using Brask.Script;
using MapScene;

namespace Scripts.LuaApi;

/// <summary>Lets scripts move and arm a character, which they name by its view id.</summary>
public static class CharacterEntityLua
{
    /// <summary>
    /// Shared by both ways of selecting, by handle in On and by view id everywhere else.
    /// </summary>
    private static readonly Selection<CharacterEntity> Current = new();

    public static void On(int nID) => Current.Select(nID);
    public static void Off() => Current.Clear();

    public static void OnView(uint viewID) => Select(viewID);

    public static void Move(uint viewID, float x, float y) => Select(viewID)?.Move(x, y);
    public static void SetSid(uint viewID, int sid) => Select(viewID)?.sid = sid;

    /// <summary>
    /// A parent handle without a Transform leaves the character where it is; detaching is the work
    /// of SetNullParent.
    /// </summary>
    public static void SetParent(uint viewID, int parentID, bool worldPositionStays, string? flag)
    {
        if (Select(viewID) is { } body && ComLuaUtil.GetComponent<Transform>(parentID) is { } parent)
            body.SetParent(parent, worldPositionStays, flag);
    }

    /// <summary>
    /// The character goes below the default root, not to no parent at all. Its world pose is not
    /// kept, so it may jump.
    /// </summary>
    public static void SetNullParent(uint viewID) =>
        Select(viewID)?.Transform.SetParent(GameRoot.DefaultRoot, keepWorldPose: false);

    /// <summary>
    /// The reverse of SetParent: the character's Transform becomes the parent of the handle's
    /// object.
    /// </summary>
    public static void SetChild(uint viewID, int childID, bool worldPositionStays, string? flag)
    {
        if (Select(viewID) is { } body)
            ComLuaUtil.GetComponent<Transform>(childID)?.SetParent(body.Transform, worldPositionStays);
    }

    /// <summary>
    /// The controller must sit beside the CharacterEntity. A target that is not found skips the
    /// call, so the old target stays, unlike in CameraControllerLua.SetTarget.
    /// </summary>
    public static void SetCameraControllerTarget(
        uint viewID, int targetID, float offsetX, float offsetY, float offsetZ,
        float lookOffsetX, float lookOffsetY, float lookOffsetZ)
    {
        if (Select(viewID)?.GetComponent<CameraController>() is { } camera && CameraControllerLua.OnTransform(targetID) is { } target)
            camera.SetTarget(target, offsetX, offsetY, offsetZ, lookOffsetX, lookOffsetY, lookOffsetZ);
    }

    /// <summary>Makes the object of <paramref name="targetID"/> follow the character.</summary>
    public static void SetFollowPositionTarget(uint viewID, int targetID)
    {
        // The object needs a FollowPosition already; none is added.
        if (Select(viewID) is { } body)
            ComLuaUtil.GetComponent<FollowPosition>(targetID)?.targetTransform = body.Transform;
    }

    public static void SetSwimEffect(uint viewID, int effectID, int effectHandleID)
    {
        // An effect handle without an object is ignored, so it cannot be used to remove the
        // effect.
        if (Select(viewID) is { } body && ComLuaUtil.GetGameObject(effectHandleID) is { } effect)
            body.SetSwimEffect(effectID, effect);
    }

    /// <summary>A handle without an object empties the hand.</summary>
    public static void HandWeapon(uint viewID, int weaponID) => Select(viewID)?.HandWeapon(ComLuaUtil.GetGameObject(weaponID));

    /// <summary>
    /// Unlike HandWeapon, this ignores a handle without an object, so it cannot empty a slot.
    /// </summary>
    public static void HandUpWeapon(uint viewID, int nSlot, int weaponID)
    {
        if (Select(viewID) is { } body && ComLuaUtil.GetGameObject(weaponID) is { } weapon)
            body.HandUpWeapon(nSlot, weapon);
    }

    // These two only log that they are obsolete; ScenePositionComLua places a character.
    public static void GetPosition(uint viewID, ref float x, ref float y, ref float z) =>
        VectorResults.Give(Select(viewID)?.position, ref x, ref y, ref z);
    public static void SetPosition(uint viewID, float x, float y, float z) => Select(viewID)?.SetPosition(x, y, z);

    public static void GetVelocity(uint viewID, ref float x, ref float y, ref float z) =>
        VectorResults.Give(Select(viewID)?.velocity, ref x, ref y, ref z);
    public static void SetVelocity(uint viewID, float x, float y, float z) => Select(viewID)?.SetVelocity(x, y, z);

    /// <summary>
    /// A view of another kind, or one without a CharacterEntity beside it, gives null.
    /// </summary>
    private static CharacterEntity? Select(uint viewId) => Current.SelectBeside<CharacterView, CharacterEntity>(viewId);
}
