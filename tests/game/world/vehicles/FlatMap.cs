/*
 * Serves as the client's scene module where a test needs a map's extent but no real map. It
 * answers with its Size, its module ID and the current SceneMover, while loading, views and
 * listeners do nothing. Size can be changed during a test, and later queries see the new value.
 */
using Interfaces;
using MapScene;

namespace Brask.Game.Tests;

/// <summary>A scene module that only knows how large its terrain layer is, for what keeps vehicles on the map.</summary>
internal sealed class FlatMap : ISceneModule
{
    public Vector2 Size { get; set; }

    public bool Create(object? context, uint ID) => true;

    public void Dispose()
    {
    }

    public void Start()
    {
    }

    public void Stop()
    {
    }

    public uint GetID() => (uint)MODULE_ID.MODULE_ID_SCENE;

    public void Update()
    {
    }

    public IEntityView? GetEntityView(uint key) => null;

    public void SetItemView(uint key, IEntityView? view)
    {
    }

    public void SetItemView(uint key, SceneObject? viewGo)
    {
    }

    /// <summary>
    /// A SceneMover must exist before this is called, as the instance is returned unchecked.
    /// </summary>
    public ISceneMover GetSceneMover() => SceneMover.Instance!;

    /// <summary>
    /// Infinity puts any position out of the player's range.
    /// </summary>
    public float GetPlayerDistanceSqr(ref Vector3 pos) => float.PositiveInfinity;

    public bool GetItemPosition(uint key, ref float x, ref float y, ref float z) => false;

    public void LoadMap(MapConfig cfg, Action? farViewReadyCallback, Action<float, bool>? loadingProgressCallback)
    {
    }

    public void UnloadMap()
    {
    }

    public void AddTerrainHeightListener(IGoTerrainHeightListener? listener)
    {
    }

    public void RemoveTerrainHeightListener(IGoTerrainHeightListener? listener)
    {
    }

    public void SetLayerExtendType(int extendType)
    {
    }

    public void SetLayerExtendCustom(int layerIndex, float lookDis, int lookRange, int extandRange)
    {
    }

    public ILightmapManager GetLightmapManager() => throw new NotSupportedException("A flat map has no lightmaps");

    /// <summary>
    /// The second value is the extent along the world's Z axis, so a Size of (300, 200) is 300 on X
    /// and 200 on Z.
    /// </summary>
    public void GetDefualtLayerSize(ref float x, ref float y) => (x, y) = (Size.X, Size.Y);
}
