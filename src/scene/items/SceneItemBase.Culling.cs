namespace MapScene;

public partial class SceneItemBase
{
    private const float SphereRadius = 30;

    private bool IsCullingOn => level != ECullingDistancesLevel.NONE;

    private bool HasSphere => sphereKey > 0;

    /// <param name="callback">Gets the item's key and whether it has become visible. Without a level it is never called.</param>
    public void SetEnableCulling(ECullingDistancesLevel eDistanceLevel, Action<uint, bool>? callback)
    {
        (level, enteredOrLeft) = (eDistanceLevel, callback);
        if (IsCullingOn)
        {
            StartCulling();
            return;
        }
        if (HasSphere)
            CullingObjectManager.Instance?.Delete(sphereKey);
        sphereKey = 0;
    }

    /// <summary>Spheres are in engine coordinates, so they have to follow the origin.</summary>
    internal void OnSceneMoveFinished()
    {
        if (HasSphere)
            MoveSphere(SceneMover.ToEngine(isStatic ? position : GetScenePosition()));
    }

    private void StartCulling()
    {
        if (hasPosition && IsCullingOn && !HasSphere && CullingObjectManager.Instance is { } culling)
            sphereKey = culling.Add(SphereRadius, SceneMover.ToEngine(position), level, OnCullingChanged, CullingConfigs.Untagged);
    }

    private void MoveSphere(Vector3 enginePosition) => CullingObjectManager.Instance?.Move(sphereKey, enginePosition);

    // Becoming visible waits for the next update, which also looks at the blocks.
    private void OnCullingChanged(int key, bool inView)
    {
        culled = !inView;
        if (culled)
            Report(false);
    }

    private void Report(bool nowVisible)
    {
        visible = nowVisible;
        if (IsCullingOn)
            enteredOrLeft?.Invoke(Key, nowVisible);
    }
}
