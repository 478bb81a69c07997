using Brask.UI;

namespace Scripts.LuaApi;

/// <summary>Hears that an atlas load has completed.</summary>
public interface ISpriteAssetManagerSink
{
    void OnSpriteAssetLoadComplete(uint nIdx, ref string path, int nID, ref string userData);
}

/// <summary>Loads sprite atlases by atlas handles, which count from 1 and are never issued twice.</summary>
public static class SpriteAssetManager
{
    private static readonly Dictionary<uint, SpriteAssetsInfo> Atlases = [];
    private static ISpriteAssetManagerSink? sink;
    private static uint lastHandle;

    public static void SetSink(ISpriteAssetManagerSink? sink) => SpriteAssetManager.sink = sink;

    public static uint CreateHandle(ref string spriteAssetPath, ref string assetName)
    {
        var info = Atlases[++lastHandle] = SpriteAssetsInfoQueue.GetInfo();
        (info.nIdx, info.Path, info.Name) = (lastHandle, spriteAssetPath, assetName);
        return lastHandle;
    }

    /// <summary>
    /// An atlas that is there is reported at once. While one is on its way, only the first caller's text counts.
    /// </summary>
    public static void LoadFromHanle(uint h, string sinkUserData)
    {
        if (!Atlases.TryGetValue(h, out var info))
        {
            Log.Error("尝试使用一个不存在的句柄加载图集！");
        }
        else if (info.nSpriteAssetID > 0)
        {
            Report(info, sinkUserData);
        }
        else if (info is { handle: 0, nSpriteAssetID: 0 })
        {
            uint load = PooledAssets.Load<SpriteAssets>(
                info.Path, info.Name, (atlas, handle) => Complete(h, atlas, handle, sinkUserData), OnDestroyed);

            // A known failure has been reported by now, and the script may have answered by giving the handle up.
            Atlases.GetValueOrDefault(h)?.handle = load;
        }
    }

    /// <summary>A load that is still on its way is released when it arrives.</summary>
    public static void UnloadByHandle(uint nIdx)
    {
        if (!Atlases.Remove(nIdx, out var info))
            return;
        if (info.nSpriteAssetID != 0)
            Release(info);
        SpriteAssetsInfoQueue.PushInfo(info);
    }

    /// <summary>The number of sprites of the atlas with that object handle.</summary>
    public static int GetAltasSize(int id) => ((SpriteAssets?)ComLuaUtil.GetObject<EngineObject>(id))?.GetSpriteCount() ?? 0;

    public static void Clear()
    {
        SpriteAssetsInfo[] all = [.. Atlases.Values];
        Atlases.Clear();
        Array.ForEach(all, Release);
        SpriteAssetsInfoQueue.ReleaseInfo();
        sink = null;
    }

    private static void Complete(uint atlasHandle, SpriteAssets? atlas, uint loadHandle, string userText)
    {
        if (!Atlases.TryGetValue(atlasHandle, out var info))
        {
            PooledAssets.Unload(loadHandle);
            return;
        }
        atlas?.AssetsName = info.Path;
        atlas?.OnCreate();
        info.nSpriteAssetID = ObjectManagerForLua.Instance.Add(atlas);
        Report(info, userText);
    }

    private static void Report(SpriteAssetsInfo info, string userText) =>
        sink?.OnSpriteAssetLoadComplete(info.nIdx, ref info.Path, info.nSpriteAssetID, ref userText);

    private static void Release(SpriteAssetsInfo info)
    {
        ObjectManagerForLua.Instance.Remove(info.nSpriteAssetID);
        PooledAssets.Unload(info.handle);
    }

    private static void OnDestroyed(EngineObject? asset) => (asset as SpriteAssets)?.OnDestory();

    [ResetsStatics]
    private static void ResetStatics()
    {
        Atlases.Clear();
        (sink, lastHandle) = (null, 0);
    }
}
