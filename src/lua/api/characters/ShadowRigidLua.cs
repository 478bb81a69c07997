/*
 * Turns script calls with a handle into calls on the ShadowRigid behind it. Each such call selects
 * the shadow through Current first and does nothing if there is none, so a script gets no sign of
 * a stale handle. Two calls need a second partner as well: a character view to follow, or the
 * scene module that reports terrain heights.
 */
using Brask.Game;
using MapScene;

namespace Scripts.LuaApi;

/// <summary>Lets scripts move the unseen body that a remote character follows. Positions are scene coordinates.</summary>
public static class ShadowRigidLua
{
    private static readonly Selection<ShadowRigid> Current = new();

    public static void On(int nID) => Current.Select(nID);
    public static void On(int nID, string? path) => Current.Select(nID, path);
    public static void Off() => Current.Clear();

    public static void SetIsKinematic(int nID, bool isKinematic) => Current.Select(nID)?.isKinematic = isKinematic;
    public static void SetUseGravity(int nID, bool bUse) => Current.Select(nID)?.useGravity = bUse;
    public static void SetEnabled(int nID, bool enable) => Current.Select(nID)?.Enabled = enable;

    public static void SetCharacterTransform(int nID, uint entityView)
    {
        // The shadow is selected before the view is looked up, so it stays selected even when no
        // view is found. In that case its former transform is kept; only SetCharacterTransformNull
        // unlinks it.
        if (Current.Select(nID) is { } shadow && EntityViews.Find<CharacterView>(entityView) is { } view)
            shadow.SetCharacterTransform(view.Transform);
    }

    public static void SetCharacterTransformNull(int nID) => Current.Select(nID)?.SetCharacterTransform(null);

    public static void SetPosition(int nID, float x, float y, float z) => Current.Select(nID)?.SetPosition(x, y, z);
    public static void SetForward(int nID, float angle) => Current.Select(nID)?.SetForward(angle);
    public static void SetVelocity(int nID, float x, float y, float z) => Current.Select(nID)?.SetVelocity(x, y, z);

    public static void AddTerrainHeightListener(int nID)
    {
        // The shadow itself is the listener. Without a scene module nothing is registered and the
        // script is not told, so the call has to come once the module exists.
        if (Current.Select(nID) is { } shadow)
            SceneModuleApi.Module?.AddTerrainHeightListener(shadow);
    }

    public static void RemoveTerrainHeightListener(int nID)
    {
        // Removal hands over the same shadow object that was added, so it must run while the
        // handle still finds it.
        if (Current.Select(nID) is { } shadow)
            SceneModuleApi.Module?.RemoveTerrainHeightListener(shadow);
    }

    public static void SetOnUseGravityChangeAction(int nID, Action<bool>? callback) =>
        Current.Select(nID)?.SetOnUseGravityChangeAction(callback);
    public static void RemoveOnUseGravityChangeAction(int nID) => Current.Select(nID)?.RemoveOnUseGravityChangeAction();
}
