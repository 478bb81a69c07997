using Base.Com;

namespace Interfaces;

/// <summary>The container through which every part of the client reaches the services and modules.</summary>
public interface IClientGlobal : ICom
{
    /// <summary>Null for an unknown slot and after disposal. <see cref="Services"/> has them by name.</summary>
    ICom? GetCom(uint ID);

    /// <summary>Null for an unknown slot and after disposal.</summary>
    IModule? GetModule(uint ID);

    void LateUpdate();

    void FixedUpdate();

    void OnApplicationCaptureFocus();

    void OnApplicationLostFocus();

    bool IsInEditorPlatform();

    /// <summary>Physics stands still until this switches it on.</summary>
    void EnablePhysicSimulate(bool bEnable);

    bool IsEnablePhysicSimulate();
}

/// <summary>Marks what may fill a module slot.</summary>
public interface IModule : ICom;

/// <summary>What the container tells the module in the Lua slot.</summary>
public interface IFocusListener
{
    void OnApplicationCaptureFocus();

    void OnApplicationLostFocus();
}

public enum MODULE_ID
{
    MODULE_ID_MIN = 0,
    MODULE_ID_SCENE = 0,
    MODULE_ID_LUA = 1,
    MODULE_ID_MAX = 2,
}
