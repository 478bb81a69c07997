namespace MapScene;

/// <summary>
/// Watches spheres, in engine coordinates, for their owners: whether the main camera sees them, or whether they are near
/// the hero. Owners hear of changes once a frame, and of nothing for a sphere that starts out unseen.
/// </summary>
public sealed class CullingObjectManager
{
    /// <summary>In metres, for each level that can be used.</summary>
    private static readonly float[] Distances = [0, 200, 500, 1250];

    private readonly CullingObject?[] groups = new CullingObject?[Distances.Length];
    private Vector3 heroPosition;

    public static CullingObjectManager? Instance { get; private set; }

    public bool Create()
    {
        Instance = this;
        return true;
    }

    /// <param name="visibleStateChangeCallback">Gets the sphere's key and whether it is now visible.</param>
    /// <param name="nTypeFlag">A tag for <see cref="DrawSphereBox"/>.</param>
    /// <returns>The sphere's key, or <see cref="CullingConfigs.Refused"/>.</returns>
    public int Add(float radius, Vector3 pos, ECullingDistancesLevel eDistance, Action<int, bool>? visibleStateChangeCallback, int nTypeFlag)
    {
        int level = (int)eDistance;
        if (level < 0 || level >= groups.Length)
        {
            Log.Error("获取剔除对象失败！distance=" + eDistance);
            return CullingConfigs.Refused;
        }
        var group = groups[level] ??= CreateGroup(level);
        int key = group.Add(radius, pos, visibleStateChangeCallback, nTypeFlag);
        return key == CullingConfigs.Refused ? key : FirstKeyOf(level) + key;
    }

    public void Move(int nKey, Vector3 pos) => GroupOf(nKey)?.SetPosition(nKey % CullingConfigs.MIN_CULING_ITEM_KEY, pos);

    public void Delete(int nKey) => GroupOf(nKey)?.Delete(nKey % CullingConfigs.MIN_CULING_ITEM_KEY);

    /// <param name="pos">The hero's scene position.</param>
    public void SetDistanceReferencePoint(Vector3 pos)
    {
        heroPosition = pos;
        foreach (var group in groups)
            group?.SetDistanceReferencePoint(pos);
    }

    /// <summary>Tells the owners what the last cull has found.</summary>
    public void Update()
    {
        foreach (var group in groups)
            group?.Update();
    }

    /// <summary>Draws the spheres that carry a tag; all of them for a tag below 1.</summary>
    public void DrawSphereBox(int nTypeFlag)
    {
        foreach (var group in groups)
            group?.DrawSphereBox(nTypeFlag);
    }

    public void Clear()
    {
        foreach (var group in groups)
            group?.Release();
        Array.Clear(groups);
    }

    public void Release()
    {
        Clear();
        Instance = null;
    }

    /// <summary>Tells an owner of a sphere's change by the key it was given, which carries the group's id in its high digits.</summary>
    public static void OnVisibleStateChange(int nCullingObjectID, int nOrginKey, bool bVisible, Action<int, bool>? callback) =>
        callback?.Invoke(nOrginKey + nCullingObjectID * CullingConfigs.MIN_CULING_ITEM_KEY, bVisible);

    private static int FirstKeyOf(int level) => (level + 1) * CullingConfigs.MIN_CULING_ITEM_KEY;

    private CullingObject CreateGroup(int level)
    {
        var group = new CullingObject(FirstKeyOf(level), level == (int)ECullingDistancesLevel.ZERO ? [] : [Distances[level]]);
        group.SetDistanceReferencePoint(heroPosition);
        return group;
    }

    private CullingObject? GroupOf(int key) =>
        key / CullingConfigs.MIN_CULING_ITEM_KEY - 1 is >= 0 and var level && level < groups.Length ? groups[level] : null;

    [ResetsStatics]
    private static void ResetStatics() => Instance = null;
}
