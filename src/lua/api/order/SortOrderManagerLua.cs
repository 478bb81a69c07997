/*
 * Passes drawing-order requests from scripts to the SortOrderManager. Registration calls turn an
 * ID, sometimes with a path, into a scene object and do nothing if there is none. Apply hands out
 * a key with a range of orders; that key can then be given to the registration calls, looked up
 * with GetKeyData and passed to Discard. The Raw variants use RAW_KEY instead of a key from the
 * script.
 */
using UI;

namespace Scripts.LuaApi;

/// <summary>Lets scripts reserve and assign drawing orders. While there is no manager, nothing happens.</summary>
public static class SortOrderManagerLua
{
    /// <summary>
    /// Looked up afresh on each use, so a manager that appears or goes away later is noticed
    /// without any state here.
    /// </summary>
    private static SortOrderManager? Manager => SortOrderManager.Instance.OrNull();

    public static void Register(int nID)
    {
        if (ComLuaUtil.GetGameObject(nID) is { } window)
            Manager?.RegisterCanvas(window);
    }

    public static void Register(int nID, int key, int nSortOrder, bool addGraphicRaycaster) =>
        RegisterWithPath(nID, "", key, nSortOrder, addGraphicRaycaster);

    public static void RegisterRaw(int nID, int nSortOrder, bool addGraphicRaycaster) =>
        Register(nID, SortOrderManager.RAW_KEY, nSortOrder, addGraphicRaycaster);

    public static void RegisterBySelfRaycaster(int nID, int key, int nSortOrder)
    {
        // The raycaster flag is read from the canvas: it is true when there is a HitTester with
        // IgnoreReversed set, and false when the tester is missing or the property is off. An
        // object without a canvas is not registered.
        if (ComLuaUtil.GetComponent<Canvas>(nID) is { } canvas)
            Register(nID, key, nSortOrder, canvas.GetComponent<HitTester>() is { IgnoreReversed: true });
    }

    public static void RegisterWithPath(int nID, string? path, int key, int nSortOrder, bool addGraphicRaycaster)
    {
        if (ComLuaUtil.GetComponent<SceneObject>(nID, path) is { } window)
            Manager?.RegisterCanvas(window, key, nSortOrder, addGraphicRaycaster);
    }

    public static void RegisterWithPathRaw(int nID, string? path, int nSortOrder, bool addGraphicRaycaster) =>
        RegisterWithPath(nID, path, SortOrderManager.RAW_KEY, nSortOrder, addGraphicRaycaster);

    /// <summary>Orders an effect's renderers, and its active images with them.</summary>
    public static void RegisterParticle(int nID, int key, int nSortOrder)
    {
        // One manager reference serves the whole method, so the effect and its images go to the
        // same manager.
        if (Manager is not { } manager || ComLuaUtil.GetGameObject(nID) is not { } effect)
            return;
        manager.RegisterParticle(effect, key, nSortOrder, false);
        foreach (var image in effect.GetComponentsInChildren<Image>())
            manager.RegisterCanvas(image.Owner, key, nSortOrder, false);
    }

    public static void RegisterParticleRaw(int nID, int nSortOrder) =>
        RegisterParticle(nID, SortOrderManager.RAW_KEY, nSortOrder);

    /// <summary>Scripts may call this, but the manager has no orders for sprite meshes.</summary>
    public static void RegisterAnimSpriteMeshOrder(int nID, int key, int order) { }

    public static void Unregister(int nID) => Manager?.Unregister(ComLuaUtil.GetGameObject(nID));

    public static int GetParticleOrder(int nID) =>
        ComLuaUtil.GetGameObject(nID) is { } go ? Manager?.GetParticleOrder(go) ?? 0 : 0;
    public static int GetCanvasOrder(int nID) => ComLuaUtil.GetGameObject(nID) is { } go ? Manager?.GetCanvasOrder(go) ?? 0 : 0;
    public static int GetCurrentOrder() => Manager?.GetCurrentOrder() ?? 0;

    /// <summary>Reserves a block, which ends before <paramref name="nEnd"/>. If it does not fit, the key is -1.</summary>
    public static void Apply(int nCount, ref int nKey, ref int nStart, ref int nEnd, string? desc)
    {
        // Here all ref arguments keep the caller's values, nKey included; the -1 below is written
        // once a manager exists.
        if (Manager is not { } manager)
            return;
        nKey = -1;
        // Apply reports success, and the range is then read from the static ApplyResult, so
        // nothing may reserve another block in between. On failure nStart and nEnd stay as they
        // were.
        if (manager.Apply(nCount, desc) && SortOrderManager.ApplyResult is var block)
            (nKey, nStart, nEnd) = (block.key, block.start, block.end);
    }

    /// <summary>For an unknown key the count is -1.</summary>
    public static void GetKeyData(int nKey, ref int nCount, ref int nStart, ref int nEnd, ref string? desc)
    {
        // Set before the lookup, so -1 also reports a missing manager. The other arguments change
        // when a block is found.
        nCount = -1;
        if (Manager?.GetKeyData(nKey) is { } block)
            (nCount, nStart, nEnd, desc) = (block.count, block.start, block.end, block.desc);
    }

    public static void Discard(int nKey) => Manager?.Discard(nKey);
    public static void Recycle() => Manager?.Recycle();
}
