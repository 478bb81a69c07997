/*
 * Tests that the engine message DoNetReconnect reaches the function a script has registered, and
 * that it does nothing, without an error, before there is one.
 */
using Scripts;

namespace Brask.Lua.Tests;

public class ReconnectTests : LuaTest
{
    [Fact]
    public void A_message_by_name_calls_the_scripts_reconnect_function_if_there_is_one()
    {
        var carrier = Spawn<MonitorNetReconnect>().Owner;

        carrier.Send("DoNetReconnect");
        Run("calls = 0; GlobalAPI.SetMonitorNetReConnect(function() calls = calls + 1 end)");
        carrier.Send("DoNetReconnect");

        Assert.Equal("1", Show("return calls"));
        Assert.Empty(Errors);
    }
}
