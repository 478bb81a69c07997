/*
 * Connects the scripts with the sprite atlas manager and holds the script functions for atlas,
 * guide and localized image events. Create makes the bridge the manager's sink, so an atlas asked
 * for by handle is reported to OnSpriteAssetLoadComplete, which passes it to the function set
 * beforehand. Handles and sizes go straight to the manager, and the bridge keeps no table of its
 * own.
 */
using Scripts.LuaApi;

namespace Scripts;

/// <summary>The bridge in the UI slot.</summary>
public interface IUIBridge : IBridge;

/// <summary>Tells the scripts of loaded sprite atlases, keeps their other UI functions and lists what they hold.</summary>
public sealed class UIBridge : ComBase, IUIBridge, ISpriteAssetManagerSink
{
    private ScriptFunction? atlasLoaded, guide, localizedImageEnabled, localizedImageDisabled;
    private ScriptEnvironment? environment;

    public override bool Create(object? context, uint ID)
    {
        SpriteAssetManager.SetSink(this);
        return base.Create(context, ID);
    }

    public void SetLuaEnv(ScriptEnvironment env) => environment = env;

    public override void Dispose()
    {
        // Setting null releases the function held. An atlas reported later then finds none, and
        // the report is dropped without an error.
        SetSpriteAssetLoadCallback(null);
        SetGuideInfoCallBack(null);
        SetLocalizationImageCallback(null, null);
        // The child lists are static and would otherwise outlive this bridge.
        GameObjectChildren.Clear();
    }

    public void SetSpriteAssetLoadCallback(ScriptFunction? func) => ScriptFunction.Replace(ref atlasLoaded, func);

    public void SetGuideInfoCallBack(ScriptFunction? func) => ScriptFunction.Replace(ref guide, func);

    /// <summary>The functions are kept for the scripts; nothing in the client calls them.</summary>
    public void SetLocalizationImageCallback(ScriptFunction? func1, ScriptFunction? func2)
    {
        ScriptFunction.Replace(ref localizedImageEnabled, func1);
        ScriptFunction.Replace(ref localizedImageDisabled, func2);
    }

    public void OnSpriteAssetLoadComplete(uint nIdx, ref string path, int nID, ref string userData) =>
        atlasLoaded?.Call(nIdx, path, nID, userData);

    public void OnGuideCallBack() => guide?.Call();

    public uint CreateSpriteAssetHandle(ref string path, ref string assetName) =>
        SpriteAssetManager.CreateHandle(ref path, ref assetName);

    public void LoadSpriteAssetFromHandle(uint handle, ref string userData) => SpriteAssetManager.LoadFromHanle(handle, userData);

    public void UnloadSpriteAssetByHandle(uint handle) => SpriteAssetManager.UnloadByHandle(handle);

    public int GetAltasSize(int id) => SpriteAssetManager.GetAltasSize(id);

    public List<string> OutputTranslator()
    {
        List<string> names = [];
        // Before SetLuaEnv there is no environment to ask, and the list stays empty rather than
        // null.
        environment?.ListHeldObjects(names);
        return names;
    }

    public void OutputObjectManagerForLua(List<string> list) => ObjectManagerForLua.Instance.Output(list);
}
