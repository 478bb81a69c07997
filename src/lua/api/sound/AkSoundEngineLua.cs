/*
 * Gives scripts access to the Audio class: banks, events, switches, states and parameters. Numeric
 * overloads convert IDs from double with Id, while switch and state names are turned into IDs by
 * Audio.IdOf; event and parameter names go to Audio as text. AkGameObjLua keeps a selected
 * SoundEmitter of its own, which the calls in AkSoundEngineLua do not use.
 */
using Interfaces;
using MapScene;

namespace Scripts.LuaApi;

/// <summary>Lets scripts load sound banks, post events and set what sounds go by.</summary>
public static class AkSoundEngineLua
{
    public static void AddBasePath(string path) => Audio.AddBankFolder(path);

    public static void LoadSoundBank(string bankName) => Audio.LoadBank(bankName);

    public static void LoadSoundBankAsync(string bankName) => Audio.LoadBankInBackground(bankName);

    public static void UnLoadSoundBank(string bankName) => Audio.UnloadBank(bankName);

    public static void PostEvent(double eventID, SceneObject? gameObj)
    {
        // A result of 0 counts as failure. Unlike the overload by name, this one posts even when
        // gameObj is null.
        if (Audio.Post(Id(eventID), gameObj) == 0)
            Log.Error($"Could not post event ID \"{eventID}\". Did you make sure to load the appropriate SoundBank?");
    }

    public static void PostEvent(string eventName, SceneObject? gameObj)
    {
        // A missing object ends the call silently, with no post and no error. This also covers a
        // handle from the overload below that leads to no object.
        if (gameObj.Exists() && Audio.Post(eventName, gameObj) == 0)
            Log.Error($"Could not post event name \"{eventName}\". Did you make sure to load the appropriate SoundBank?");
    }

    public static void PostEvent(string eventName, int goID) => PostEvent(eventName, ComLuaUtil.GetGameObject(goID));

    /// <summary>
    /// Id drops fractions and wraps negatives, so a group given as -1 is sent as 4294967295.
    /// </summary>
    public static void SetSwitch(double groupID, double switchID, SceneObject? gameObj) => Audio.SetSwitch(Id(groupID), Id(switchID), gameObj);

    public static void SetSwitch(string groupName, string switchName, SceneObject? gameObj) =>
        Audio.SetSwitch(Audio.IdOf(groupName), Audio.IdOf(switchName), gameObj);

    public static void SetSwitch(string groupName, string switchName, int goID) => SetSwitch(groupName, switchName, ComLuaUtil.GetGameObject(goID));

    public static void SetSwitchView(string groupName, string switchName, uint characterView)
    {
        var scene = LuaFacade.Instance().GetModule((uint)MODULE_ID.MODULE_ID_SCENE) as ISceneModule;
        // If the module, the view or its object is missing, the chain gives null and SetSwitch is
        // still called, with no object.
        SetSwitch(groupName, switchName, scene?.GetEntityView(characterView)?.GetGameObject());
    }

    public static void SetState(double groupID, double stateID) => Audio.SetState(Id(groupID), Id(stateID));

    public static void SetState(string groupName, string stateName) => Audio.SetState(Audio.IdOf(groupName), Audio.IdOf(stateName));

    public static void SetRTPCValue(string name, double value) => Audio.SetParameter(name, (float)value);

    public static void SetRTPCValue(string name, double value, SceneObject? gameObj) => Audio.SetParameter(name, (float)value, gameObj);

    /// <param name="duration">In whole milliseconds.</param>
    public static void SetRTPCValue(string name, double value, SceneObject? gameObj, double duration) =>
        Audio.SetParameter(name, (float)value, gameObj, (int)duration / 1000f);

    /// <summary>
    /// The fraction is cut off, so 64.9 sets 64. The limit is stored as a ushort, so it has to lie
    /// between 0 and 65535 to arrive unchanged.
    /// </summary>
    public static void SetMaxNumVoicesLimit(double maxNumVoices) => Audio.VoiceLimit = (ushort)Id(maxNumVoices);

    // By way of a long, because a direct cast would turn every negative number into 0 instead of wrapping it.
    private static uint Id(double number) => unchecked((uint)(long)number);
}

/// <summary>Selects an object's sound component.</summary>
public static class AkGameObjLua
{
    private static readonly Selection<SoundEmitter> Current = new();

    public static void On(int nGoID, string path) => Current.Select(nGoID, path);
    public static void On(int nID) => Current.Select(nID);
    public static void Off() => Current.Clear();
    public static void SetUpdateTrigger(int nID) => Current.Select(nID);
}
