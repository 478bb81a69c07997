using Interfaces;

namespace MapScene;

/// <summary>What the rest of the client asks of the map scene, which is module 0 of the container.</summary>
public interface ISceneModule : IModule
{
    IEntityView? GetEntityView(uint key);

    /// <summary>Anything but an <see cref="EntityViewBase"/> detaches the item's view.</summary>
    void SetItemView(uint key, IEntityView? view);

    /// <summary>Takes the object's <see cref="EntityViewBase"/>, adding one if need be. Null detaches the item's view.</summary>
    void SetItemView(uint key, SceneObject? viewGo);

    ISceneMover GetSceneMover();

    /// <summary>From a scene position to the hero; infinite without one.</summary>
    float GetPlayerDistanceSqr(ref Vector3 pos);

    /// <summary>False, with the arguments untouched, for an unknown key.</summary>
    bool GetItemPosition(uint key, ref float x, ref float y, ref float z);

    void LoadMap(MapConfig cfg, Action? farViewReadyCallback, Action<float, bool>? loadingProgressCallback);

    void UnloadMap();

    void AddTerrainHeightListener(IGoTerrainHeightListener? listener);

    void RemoveTerrainHeightListener(IGoTerrainHeightListener? listener);

    /// <summary>Gives every layer the look-ahead of an <see cref="ELayerExtendType"/>.</summary>
    void SetLayerExtendType(int extendType);

    /// <summary>Sets the look-ahead, in blocks, of the layer at that place in the scene information's list.</summary>
    void SetLayerExtendCustom(int layerIndex, float lookDis, int lookRange, int extandRange);

    ILightmapManager GetLightmapManager();

    /// <summary>The size of the terrain layer along X and Z; zero without a map.</summary>
    void GetDefualtLayerSize(ref float x, ref float y);
}

/// <summary>The scripts' switch for baked lighting.</summary>
public interface ILightmapManager
{
    void SetLightmapEnable(bool bEnable);
}

/// <summary>Is told each frame how high the terrain under it is, wherever terrain is loaded.</summary>
public interface IGoTerrainHeightListener
{
    /// <summary>In scene coordinates.</summary>
    Vector3 GetTerrianObjPos();

    bool IsEnableCheckTerrainHeight();

    void OnGetTerrainHeight(float height);
}
