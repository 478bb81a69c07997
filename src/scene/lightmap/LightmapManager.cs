using Base.Timer;
using MapScene.Lightmap;

namespace MapScene;

/// <param name="TextureCount">How many lightmaps may keep their textures.</param>
/// <param name="DisplayCount">How many engine slots are streamed.</param>
public sealed record LightmapConfig(int TextureCount = 10, int DisplayCount = 10);

/// <summary>Keeps the engine's few lightmap slots filled with those of the map's many lightmaps that are nearest the hero.</summary>
public sealed class LightmapManager : ILightmapManager, ITimerSink
{
    /// <summary>Followed by a colour texture's name, this is the bundle of that texture and of its directional one.</summary>
    public const string CUR_BUNDLEPATH = "art/maps/json/004/glimap/";

    private const int RecycleIntervalMs = 5000;

    private readonly LightmapConfig config;
    private readonly LightmapPool pool = new();
    private readonly LightmapSorter sorter = new();
    private readonly LightmapSorterParam sortParam = new();
    private readonly LightmapUpload upload = new();
    private readonly LightMapObject?[] slots;
    private uint recycleTimer;
    private bool enabled = true;

    public LightmapManager(LightmapConfig cfg)
    {
        (config, slots) = (cfg, new LightMapObject?[cfg.DisplayCount]);
        LightMapObject.DEFAULT_TERRAIN_SLOT = cfg.DisplayCount;
    }

    public void Start()
    {
        upload.LoadNullLightmap();
        if (recycleTimer != 0)
            Log.Error("LightmapManager   Start(),  重复调用");
        else
            recycleTimer = SceneModuleFacade.Instance!.SetTimer(this, RecycleIntervalMs, 0, "LightmapManager.Start()");
    }

    public void Stop()
    {
        SceneModuleFacade.Instance?.KillTimer(recycleTimer);
        recycleTimer = 0;
    }

    public void OnTimer(uint timerID) => pool.RecycUnusedTexture(config.TextureCount);

    /// <summary>Takes effect at the next <see cref="OnUpdate"/>.</summary>
    public void SetLightmapEnable(bool bEnable) => enabled = bEnable;

    /// <summary>Has an object's renderer or terrain lit by a lightmap whenever that has a slot.</summary>
    /// <param name="v3Gravity">Where the object counts as lying, in scene coordinates.</param>
    public void requestTexture(SceneObject gameObj, Vector3 v3Gravity, string? lightTex, string? dirTex, int iLmGroupID)
    {
        if (string.IsNullOrEmpty(lightTex))
            return;
        int id = LightmapTexUtility.GenTextureID(lightTex);
        if (pool.GetLightMapByID(id) is not { } lightmap)
        {
            lightmap = pool.CreateLightmap(id)!;
            lightmap.Init(lightTex, dirTex);
        }
        lightmap.SetGroup(iLmGroupID);
        lightmap.RegisterItem(gameObj, v3Gravity);
    }

    public void detachTexture(SceneObject gameObj, string? lightTex)
    {
        if (!string.IsNullOrEmpty(lightTex))
            pool.GetLightMapByID(LightmapTexUtility.GenTextureID(lightTex))?.UnregisterItem(gameObj);
    }

    /// <summary>Gives the slots to the lightmaps nearest a scene position, and shows those whose textures have arrived.</summary>
    /// <param name="viewerDir">Handed on to the sort.</param>
    public void OnUpdate(Vector3 viewerPos, Vector3 viewerDir)
    {
        pool.UpdateLightmapGravity();
        sortParam.Total = enabled ? slots.Length : 0;
        var chosen = sorter.Sort(sortParam, pool.AllLightMap, viewerPos, viewerDir);
        if (Reassign(chosen) || Array.Exists(slots, static slot => slot is { EquipState: LightmapEquipState.enLoadingTexture, IsTextureLoaded: true }))
            upload.Apply(slots);
    }

    public void Clear()
    {
        Array.Clear(slots);
        upload.Clear();
        pool.Clear();
        sortParam.SetDefault();
    }

    // A lightmap that is chosen again keeps its slot; new ones take the lowest that are free.
    private bool Reassign(List<LightMapObject> chosen)
    {
        bool changed = false;
        for (int slot = 0; slot < slots.Length; slot++)
        {
            if (slots[slot] is not { } holder || chosen.Remove(holder))
                continue;
            holder.UnEquip();
            (slots[slot], changed) = (null, true);
        }
        foreach (var lightmap in chosen)
        {
            int free = Array.IndexOf(slots, null);
            slots[free] = lightmap;
            lightmap.PrepareEquip(free);
        }
        return changed || chosen.Count > 0;
    }
}
