namespace Scripts;

/// <summary>The Lua module's bridge slots. Those of the game scheme, the tweens and the scene stay empty.</summary>
public enum BRIDGE_ID
{
    BRIDGE_ID_NON = 0,
    BRIDGE_ID_GROBAL = 0,
    BRIDGE_ID_NET,
    BRIDGE_ID_UI,
    BRIDGE_ID_GAME_SCHEME,
    BRIDGE_ID_DOTWEEN,
    BRIDGE_ID_ORM,
    BRIDGE_ID_SCENE,
    BRIDGE_ID_MAX,
}

/// <summary>Connects the scripts with one part of the client. The Lua module creates, starts, stops and disposes it.</summary>
public interface IBridge : ICom
{
    /// <summary>Comes right after <c>Create</c>.</summary>
    void SetLuaEnv(ScriptEnvironment env);
}
