/*
 * Runs a loader and a pool from the script's own callbacks. OnCreated wires them to two folders,
 * the update folder ahead of the application's, OnFrame advances them, and OnDestroyed takes them
 * down. The loader polls, so no load ends without OnFrame.
 */
using Base.Pool;
using Global;

namespace Base.Load;

/// <summary>A loader and a pool for a scene that runs without the container. There can be only one pool, so never beside it.</summary>
public sealed class LoadSystemComponent : ScriptBehaviour
{
    /// <summary>
    /// Indexed by LOAD_PATH_TYPE, so the order must match its first two values.
    /// </summary>
    private readonly string[] folders = [Config.GetUpdatePath(), Config.GetStreamingAssetsPath()];
    private readonly LoadMgr loader = new();
    private readonly GameObjectPool pool = new();

    public enum LOAD_PATH_TYPE { LOAD_PATH_TYPE_UPDATA, LOAD_PATH_TYPE_APP, LOAD_PATH_TYPE_MAX }

    public static bool isRunWindowsEditor() => false;

    public static string GetEditorDir() => Folders.Package + "/";

    public static string GetPlatformFolderForAssetBundles() => Config.GetPlatformFolderForAssetBundles();

    public BundleManifest? GetManifest()
    {
        foreach (var (index, folder) in folders.Index())
        {
            string path = folder + GetPlatformFolderForAssetBundles();
            // An update manifest that is missing or does not open leads on to the application
            // folder. One that opens without a manifest inside ends the search with null.
            if ((index == (int)LOAD_PATH_TYPE.LOAD_PATH_TYPE_APP || File.Exists(path)) && Bundle.Open(path) is { } bundle)
                return ManifestBundle.Read(bundle, path);
        }
        return null;
    }

    protected override void OnCreated()
    {
        loader.Create(null, 1);
        loader.SetManifest(GetManifest());
        pool.Create(null, 2);
        pool.SetLoadMgr(loader);
        // The order decides which copy wins. The update folder refuses names it has no file for,
        // so they fall through; the last folder accepts any name, and a missing file there shows
        // only when the open fails.
        AddFolder(LOAD_PATH_TYPE.LOAD_PATH_TYPE_UPDATA, id: 0, checkExist: true);
        AddFolder(LOAD_PATH_TYPE.LOAD_PATH_TYPE_APP, id: 3, checkExist: false);
    }

    protected override void OnStarted() => loader.Start();

    protected override void OnFrame()
    {
        loader.Update();
        pool.Update();
    }

    protected override void OnDestroyed()
    {
        // The pool works through the loader, so it is stopped and disposed before its loader is.
        pool.Stop();
        loader.Stop();
        pool.Dispose();
        loader.Dispose();
    }

    private void AddFolder(LOAD_PATH_TYPE type, uint id, bool checkExist)
    {
        var system = new AssetBundleLoadSystem();
        system.Create(new LoadSystemContext { baseDir = folders[(int)type], bCheckExist = checkExist }, id);
        loader.AddLoadSystem(system);
    }
}
