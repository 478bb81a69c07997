using Base.Net;
using Brask.Binding;
using Brask.Script;
using Global;
using MapScene;
using Scripts;
using Scripts.LuaApi;
using Zenu;

namespace Brask.Client;

/// <summary>Puts the client together: the container lies below the connection and the modules, so it is handed them here.</summary>
public static class Wiring
{
    /// <summary>Call once, before the first scene opens.</summary>
    /// <param name="scriptFile">A Lua file to run right after "init"; see <see cref="ExtraScript"/>.</param>
    /// <param name="buildAhead">Where the scripts' thunks are sent to be compiled ahead; see <see cref="ScriptCatalog.BuildAhead"/>.</param>
    public static void Install(string? scriptFile = null, Action<Action>? buildAhead = null)
    {
        DesktopTools.Install();
        DesktopSdk.Install();
        ClientWiring.Current = new ClientWiring
        {
            Connection = () => new Connection(),
            SceneModule = () => new SceneModule(),
            LuaModule = () => new LuaModule(
                scriptFile is null ? null : new ExtraScript(scriptFile), ScriptClasses(buildAhead)),
            ClearHandles = () => ObjectManagerForLua.Instance.Clear(),
        };
    }

    /// <summary>What the program's scripts can import; tools/scriptdocs writes the reference of it.</summary>
    public static ScriptCatalog ScriptClasses(Action<Action>? buildAhead = null) =>
        ScriptExportConfig.CatalogWith(buildAhead, typeof(SceneLoader));
}
