namespace MapScene;

/// <summary>
/// The spheres of one culling level. They lie packed in the array that the engine reads, so a sphere's index can change;
/// its key does not.
/// </summary>
internal sealed partial class CullingObject
{
    public const int MAX_BOUND_SPHERE = 2500;

    /// <summary>A sphere that moves less than this along every axis stays where it is.</summary>
    private const float POS_CHANGE_THRESHOLD = 0.4f;

    private readonly int firstKey;
    private readonly float[] distances;
    private readonly Sphere[] spheres = new Sphere[MAX_BOUND_SPHERE];
    private readonly CullingInfo[] byIndex = new CullingInfo[MAX_BOUND_SPHERE];

    // A record for every key issued so far. It stays with its key when that is freed and taken again.
    private readonly List<CullingInfo> byKey = [];
    private readonly Queue<CullingInfo> free = [];
    private SphereCuller culler;

    // Notices (CullingObject.Notices.cs).
    private readonly List<CullingInfo> vanished = [], appeared = [];
    private readonly Queue<(CullingInfo Info, int Cull)> polls = [];
    private CullingCameraCom? hook;
    private int cullsBegun;

    /// <param name="firstKey">What owners know the key 0 as.</param>
    /// <param name="distances">None for the camera's view; else the one distance within which a sphere is visible.</param>
    public CullingObject(int firstKey, float[] distances)
    {
        (this.firstKey, this.distances) = (firstKey, distances);
        culler = AttachToMainCamera(0, null);
    }

    public int Add(float radius, Vector3 pos, Action<int, bool>? callback, int nTypeFlag)
    {
        if (culler.Count == MAX_BOUND_SPHERE)
        {
            Log.Error("BoundingSphere数量超标了！MAX=" + MAX_BOUND_SPHERE);
            return CullingConfigs.Refused;
        }
        if (!free.TryDequeue(out var info))
            byKey.Add(info = new CullingInfo(byKey.Count));
        (info.Callback, info.Tag) = (callback, nTypeFlag);
        Put(info, new Sphere(pos, radius), culler.Count++);
        return info.Key;
    }

    public void SetPosition(int nKey, Vector3 pos)
    {
        if (nKey >= byKey.Count || !byKey[nKey].IsLive)
        {
            Log.Error($"SetPosition>> {(nKey >= byKey.Count ? "Key越界！" : "CullingInfo is null！")}nKey={nKey}, nUseCount={byKey.Count}");
            return;
        }
        ref var sphere = ref spheres[byKey[nKey].Index];
        if (Vector3.GreaterThanAny(Vector3.Abs(pos - sphere.Center), new Vector3(POS_CHANGE_THRESHOLD)))
            sphere.Center = pos;
    }

    public void Delete(int nKey)
    {
        if (nKey >= byKey.Count || !byKey[nKey].IsLive)
        {
            Log.Error(nKey >= byKey.Count ? $"Key越界！nKey={nKey}, nUseCount={byKey.Count}" : "重复删除！！！");
            return;
        }
        var info = byKey[nKey];
        int last = --culler.Count;
        if (info.Index != last)
            Put(byIndex[last], spheres[last], info.Index);
        info.Reset();
        free.Enqueue(info);
    }

    public void SetDistanceReferencePoint(Vector3 scenePosition) => culler.ReferencePoint = SceneMover.ToEngine(scenePosition);

    public void DrawSphereBox(int nTypeFlag)
    {
        for (int i = 0; i < culler.Count; i++)
        {
            if (nTypeFlag < 1 || byIndex[i].Tag == nTypeFlag)
                DebugLines.WireSphere(spheres[i].Center, spheres[i].Radius, Color.Red);
        }
    }

    public void Release()
    {
        DetachFromCamera();
        vanished.Clear();
        appeared.Clear();
    }

    private void Put(CullingInfo info, Sphere sphere, int index)
    {
        (spheres[index], byIndex[index], info.Index) = (sphere, info, index);
        PollAfterNextCull(info);
    }

    /// <summary>What is known about the sphere with one key.</summary>
    private sealed class CullingInfo(int key)
    {
        public int Index = -1, Tag;
        public Action<int, bool>? Callback;

        /// <summary>As the owner has been told, or is about to be.</summary>
        public bool Visible;

        public bool HasNoticeDue;

        /// <summary>The cull before which the engine's state for the index may still be that of another sphere.</summary>
        public int SettledFrom;

        public int Key => key;

        public bool IsLive => Index >= 0;

        public void Reset() => (Index, Callback, Visible, HasNoticeDue) = (-1, null, false, false);
    }
}
