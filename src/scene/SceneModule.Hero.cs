namespace MapScene;

public sealed partial class SceneModule
{
    /// <summary>A key that no item has leaves the scene without a hero.</summary>
    public void SetPlayer(uint key) => SetPlayer(items.GetItem(key));

    /// <summary>Chooses the item that the scene follows. Without one nothing streams or is culled.</summary>
    public void SetPlayer(SceneItemBase? item)
    {
        hero?.SetHero(false, bCheckLoadStateCallback: true);
        hero = item;
        hero?.SetHero(true, bCheckLoadStateCallback: true);
        CenterFarViewOnHero();
        FollowHero();
    }

    /// <summary>Sets the centre for when there is no hero, and brings the origin there.</summary>
    public void SetDefCenterPos(float x, float y, float z)
    {
        defaultCenter = new Vector3(x, y, z);
        mover.OnTargetLogicPostionChange(ref defaultCenter);
    }

    public void GetCenterPos(ref Vector3 pos) => pos = hero?.GetScenePosition() ?? defaultCenter;

    public void GetLookForwardPos(ref Vector2 direction)
    {
        direction = default;
        hero?.GetLookForward(ref direction);
    }

    public float GetPlayerDistanceSqr(ref Vector3 pos) => hero?.DistanceSqr(ref pos) ?? float.PositiveInfinity;

    public float GetPlayerDistance(ref Vector3 pos, bool bUseY) => hero?.Distance(ref pos, bUseY) ?? float.PositiveInfinity;

    public int GetPlayerBlockID(int nLayer) => hero is not null && nLayer >= 0 && nLayer < layers.Length ? hero.GetLayerBlockIDs()[nLayer] : -1;

    /// <summary>The hero's item is being removed.</summary>
    internal void ForgetHero() => hero = null;

    private void CenterFarViewOnHero()
    {
        if (farView is not null && hero is not null)
            (farView.ViewCenterPos, farView.IsEnable) = (hero.GetScenePosition(), true);
    }

    private void FollowHero()
    {
        if (hero is null)
            return;
        center = hero.GetScenePosition();
        hero.GetLookForward(ref lookForward);

        if (layersEnabled && MoveOneLayer())
            items.OnSceneLayerMoved();
        farView?.UpdateViewCenterPos(ref center);
        farView?.Update();

        mover.OnTargetLogicPostionChange(ref center);
        if (originMoved)
        {
            originMoved = false;
            root.Transform.Position = -mover.Offset;
            foreach (var layer in layers)
                layer?.OnSceneMoved();
        }
        culling.SetDistanceReferencePoint(center);
        culling.Update();
    }

    // One a frame, which spreads the work of crossing a border over three frames.
    private bool MoveOneLayer()
    {
        foreach (var layer in layers)
        {
            if (layer?.MoveCenter(ref center, ref lookForward, bPreload: loading) == true)
                return true;
        }
        return false;
    }
}
