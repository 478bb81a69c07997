namespace Scripts;

/// <summary>The module that hosts the scripts.</summary>
public interface ILuaModule : IModule, IFocusListener
{
    /// <summary>The bridge in a <see cref="BRIDGE_ID"/> slot; null for an empty one.</summary>
    ICom? GetBridge(uint id);

    /// <summary>Stores a text asset as a script, unless one of that name is waiting. False for anything else.</summary>
    bool AddLuaScriptData(object? res);

    /// <summary>Runs a stored script. False, and an error in the log, when it is missing or fails.</summary>
    bool LoadBuff(ref string fileName);
}
