/*
 * Sets up the MeleeColliderTrigger of a fist for scripts: whose fist it is, who hears of a hit,
 * and the two flags for a swing. Each call names the fist by handle and does nothing if no trigger
 * is found.
 */
using Brask.Game;

namespace Scripts.LuaApi;

/// <summary>Lets scripts arm a fist. A hit disarms it, so every swing sets both flags again.</summary>
public static class MeleeColliderTriggerLua
{
    private static readonly Selection<MeleeColliderTrigger> Current = new();

    public static void On(int nID) => Current.Select(nID);
    /// <summary>
    /// Takes a path as well as the handle, while the setters below select by handle alone.
    /// </summary>
    public static void On(int nID, string? path) => Current.Select(nID, path);
    public static void Off() => Current.Clear();

    public static void SetCharacterEntity(int nID, int entityID)
    {
        if (Current.Select(nID) is { } fist && ComLuaUtil.GetComponent<CharacterEntity>(entityID) is { } entity)
            fist.characterEntity = entity;
    }

    public static void SetCharacterEntity(int nID, CharacterEntity? entity)
    {
        // A null or destroyed entity is ignored, so the fist keeps its former owner.
        if (Current.Select(nID) is { } fist && entity.Exists())
            fist.characterEntity = entity;
    }

    /// <summary>
    /// Handlers add up: one added twice is called twice per hit and must be removed twice.
    /// </summary>
    public static void AddMeleeHitEvent(int nID, MeleeColliderTrigger.OnMeleeHitEventHandle? handle) =>
        Current.Select(nID)?.onMeleeHit += handle;
    public static void RemoveMeleeHitEvent(int nID, MeleeColliderTrigger.OnMeleeHitEventHandle? handle) =>
        Current.Select(nID)?.onMeleeHit -= handle;

    public static void SetHasCollidered(int nID, bool isHit) => Current.Select(nID)?.bHasCollidered = isHit;
    public static void SetCalCollider(int nID, bool bTrue) => Current.Select(nID)?.bCalCollider = bTrue;
}
