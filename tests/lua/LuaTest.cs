using System.Globalization;
using Brask.Binding;
using Global;
using Scripts;
using Scripts.LuaApi;

namespace Brask.Lua.Tests;

/// <summary>
/// A running client with the Lua module, started by the first use of Lua; add bundles to <see cref="Client"/> before that.
/// Scripts need no imports here: an unknown global is the class of that name.
/// </summary>
public abstract class LuaTest : EngineTest
{
    private const string Init = """
        setmetatable(_G, { __index = function(_, name)
          local found, class = pcall(import, name)
          if found then return class end
        end })
        """;

    protected LuaTest() => Client = new TestClient(this);

    protected TestClient Client { get; }

    /// <summary>Change it before the start to fill further slots.</summary>
    protected ClientWiring Wiring { get; set; } =
        new() { LuaModule = () => new LuaModule(), ClearHandles = () => ObjectManagerForLua.Instance.Clear() };

    protected ScriptEnvironment Lua
    {
        get
        {
            if (!LuaFacade.Instance().IsBound)
                Start();
            return LuaFacade.Instance().GetLuaEnv()!;
        }
    }

    protected static int Handle(EngineObject target) => ObjectManagerForLua.Instance.Add(target);

    /// <summary>Starts with further modules in the script bundle, and runs frames until "init" has run.</summary>
    protected void Start(params (string File, string Text)[] modules)
    {
        Client.Add("luascript", [("init.lua", Init), .. modules]).Start(Wiring);
        FramesUntil(() => Logged.Contains("LuaMudle 加载成功"), limit: 10);
    }

    protected object?[] Run(string code) => Lua.Run(code, "test.lua");

    /// <summary>What the code returns, shown as <see cref="Shown"/> does.</summary>
    protected string Show(string code) => Shown(Run(code));

    /// <summary>Values that a script returned, with spaces between. Numbers are rounded to three places and lose a trailing ".0".</summary>
    internal static string Shown(object?[] values) => string.Join(' ', values.Select(value => value switch
    {
        null => "nil",
        bool flag => flag ? "true" : "false",
        double number => (Math.Round(number, 3) + 0.0).ToString(CultureInfo.InvariantCulture),
        _ => value.ToString(),
    }));

    /// <summary>The message of the script error that the code must raise.</summary>
    protected string ErrorOf(string code) => Assert.Throws<ScriptException>(() => Run(code)).Message;

    protected void Global(string name, object? value)
    {
        using var globals = (ScriptTable)Run("return _G")[0]!;
        globals.Set(name, value);
    }

    /// <summary>Runs frames until a Lua expression is neither nil nor false.</summary>
    protected int FramesUntil(string expression) => FramesUntil(() => Run($"return not ({expression})") is [false], limit: 300);
}
