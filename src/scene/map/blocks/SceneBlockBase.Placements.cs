/*
 * Turns a block's placements into objects and takes them away again. AddPlacement files each one
 * under a key; a placement with a culling sphere then waits for OnPlacementSeen unless it is
 * preloaded, while the others request their object at once. The request carries the key, by which
 * OnObjectArrived finds the placement again, puts the object in place and reports it to the
 * checker. ReleaseObject undoes this for one placement and UnloadPrefabs for the whole block.
 */
namespace MapScene.Map;

public abstract partial class SceneBlockBase
{
    /// <summary>Placements with a sphere come and go one by one, and their objects are parked when the pool has time.</summary>
    protected abstract bool CullsPlacements { get; }

    private bool ReleasesLate => CullsPlacements && !disposing;

    /// <summary>Puts an arrived object in its place. False if it is of no use to this kind of block.</summary>
    protected virtual bool Place(SceneObject placed, PrefabInstance item)
    {
        // Angles and scale start from neutral values, so an object without those entries does not
        // keep its previous ones; without a position entry it stays at its current local position.
        var (position, angles, scale) = (placed.Transform.LocalPosition, Vector3.Zero, Vector3.One);
        var (kinds, values) = (item.Placement.Index, item.Placement.VecList);
        for (int i = 0; i < Math.Min(kinds.Count, values.Count); i++)
        {
            switch (kinds[i])
            {
                case TransInfo.PositionEntry: position = values[i]; break;
                case TransInfo.RotationEntry: angles = values[i]; break;
                case TransInfo.ScaleEntry: scale = values[i]; break;
                default: Log.Error("下标有误 index = " + kinds[i]); break;
            }
        }
        (placed.Transform.LocalPosition, placed.Transform.LocalEulerAngles, placed.Transform.LocalScale) = (position, angles, scale);
        if (placed.Transform.Parent != parent)
            placed.Transform.SetParent(parent, keepWorldPose: false);

        // The point by which the lightmap's distance from the hero is judged. Maps are exported with X serving both axes.
        float reach = item.Template.sphereBoxCenter.x + item.Template.sphereBoxRadius;
        // With a sphere centre x of 4 and a radius of 6 the reach is 10, so an object at (20, 0,
        // 30) is judged at (30, 0, 40).
        AttachLightmaps(placed, item.Placement.lmSubItemList, position + new Vector3(reach, 0, reach));
        return true;
    }

    protected abstract void AttachLightmaps(SceneObject placed, List<LightmapItemParam?> records, Vector3 gravity);

    protected abstract void DetachLightmaps(SceneObject placed, List<LightmapItemParam?> records);

    protected virtual void UnloadPrefabs()
    {
        foreach (var item in placements.Values)
        {
            ReleaseObject(item);
            if (item.IsCulled)
                Culling.Delete(item.Key);
            ObjectPoolManager.GiveBack(item);
        }
        placements.Clear();
    }

    private static bool IsNearHero(PrefabInstance item)
    {
        var position = item.Placement.Position;
        // Without a facade or module the distance is null, the comparison is false, and the
        // placement counts as far.
        return SceneModuleFacade.Instance?.GetSceneModule()?.GetPlayerDistance(ref position, bUseY: false)
            <= SceneDefine.DISABLE_CULLING_UNLOAD_DIS;
    }

    private void AddPlacement(PrefabInfo template, TransInfo placement)
    {
        checker!.IncreasePrefabCount();
        var item = ObjectPoolManager.Take<PrefabInstance>();
        (item.Template, item.Placement) = (template, placement);
        // Keys without a sphere count up from a static shared by all blocks; the first after a
        // reset is 2.
        item.Key = CullsPlacements && template.sphereBoxRadius > 0
            ? Culling.Add(template.sphereBoxRadius, item.SphereCenter, ECullingDistancesLevel.ZERO, OnPlacementSeen, CullingConfigs.Untagged)
            : ++lastUserKey;
        if (item.Key == CullingConfigs.Refused)
        {
            Log.Error("添加剔除包围盒失败！！！！");
            ObjectPoolManager.GiveBack(item);
            return;
        }

        // The item must be filed before its object is requested, because OnObjectArrived looks it
        // up by key.
        placements.Add(item.Key, item);
        bool preloaded = item.IsCulled && preloading && IsNearHero(item);
        if (preloaded)
            checker.IncreasePreloadPrefabCount();
        if (preloaded || !item.IsCulled)
            RequestObject(item);
    }

    /// <summary>
    /// A placement that goes out of view keeps its object while the block is preloading or the hero
    /// is near.
    /// </summary>
    private void OnPlacementSeen(int key, bool visible)
    {
        if (!placements.TryGetValue(key, out var item))
            Log.Error($"获取到一个非法的Key!! blockid={Id}, key={key}");
        else if (visible && !item.Request.IsHeld)
            RequestObject(item);
        else if (!visible && !preloading && !IsNearHero(item))
            ReleaseObject(item);
    }

    private void RequestObject(PrefabInstance item) => item.Request.Ask(item.Template.assetPath, "", OnObjectArrived, (uint)item.Key);

    private void OnObjectArrived(EngineObject? delivered, uint key, uint handle)
    {
        if (!placements.TryGetValue((int)key, out var item))
        {
            SceneModuleFacade.Instance?.UnloadToObjectPool(handle, ReleasesLate);
            Log.Error("LoadSinglePrefab>> 目标已经被请求卸载！");
            return;
        }
        item.Placed = delivered as SceneObject;
        if (item.Placed is null)
            Log.Error("LoadSinglePrefab>> 加载预制体失败！");
        // An object that failed to load, or that Place rejects, is released and not counted as an
        // arrival.
        if (item.Placed is null || !Place(item.Placed, item))
        {
            ReleaseObject(item);
            return;
        }
        checker?.OnPrefabLoaded();
        checker?.Check();
    }

    private void ReleaseObject(PrefabInstance item)
    {
        // Detaching needs the object, so it comes before Placed is cleared; the request is
        // released even if nothing has arrived yet.
        if (item.Placed is not null)
            DetachLightmaps(item.Placed, item.Placement.lmSubItemList);
        item.Placed = null;
        item.Request.Release(ReleasesLate);
    }

    [ResetsStatics]
    private static void ResetStatics() => lastUserKey = 1;
}
