/*
 * Registers one sphere around the terrain's height bounds with the culling manager and turns the
 * drawing of ground and plants on or off at each notice. StartCulling adds the sphere,
 * UpdateCulling moves it, and StopCulling, which destruction also calls, deletes it.
 */
using MapScene;

namespace Brask.Scene;

/// <summary>Draws a terrain that no block owns only while the camera sees it. Whoever moves it calls <see cref="UpdateCulling"/>.</summary>
public sealed class TerrainCulling : ScriptBehaviour
{
    private Terrain? terrain;
    private int sphereKey;

    public static bool EnableCulling { get; set; } = true;

    private Bounds Ground => terrain?.Heights?.Bounds ?? default;

    private Vector3 Center => Transform.Position + Ground.Center;

    public void StartCulling()
    {
        if (CullingObjectManager.Instance is not { } culling || terrain is null || !EnableCulling)
            return;
        // The first key at level ZERO is 10,000,000 and a refusal is -1, so a positive key means
        // registered, and a refused terrain tries again at the next start.
        if (sphereKey > 0)
            UpdateCulling();
        else
            sphereKey = culling.Add(Ground.Extents.Length(), Center, ECullingDistancesLevel.ZERO, OnSeen, CullingConfigs.Untagged);
    }

    public void UpdateCulling()
    {
        if (sphereKey > 0)
            CullingObjectManager.Instance?.Move(sphereKey, Center);
    }

    public void StopCulling()
    {
        if (sphereKey > 0)
            CullingObjectManager.Instance?.Delete(sphereKey);
        // Makes a second stop harmless and lets a later start add a new sphere.
        sphereKey = 0;
    }

    protected override void OnCreated() => terrain = GetComponent<Terrain>();

    protected override void OnDestroyed() => StopCulling();

    private void OnSeen(int key, bool visible) => terrain!.DrawsGround = terrain.DrawsPlants = visible;

    [ResetsStatics]
    private static void ResetStatics() => EnableCulling = true;
}
