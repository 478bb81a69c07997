/*
 * Checks two script components on spawned objects: one sends HTTP requests and logs how they end,
 * the other forwards a message sent by name to a static delegate. Frames are run until the
 * expected log lines appear.
 */
using Brask.Script;
using Scripts;

namespace Brask.Net.Tests;

public class ComponentTests : NetTest
{
    [Fact]
    public void Requests_run_side_by_side_and_each_logs_its_outcome()
    {
        using var server = new LoopbackServer();
        var release = new TaskCompletionSource();
        var requests = Spawn<HTTPReq>();

        // This request is held open until the release, so the first two log lines can only belong
        // to the failing one.
        requests.SendHttpReq(server.Serve("slow", new Reply([1, 2], Stall: release.Task)));
        requests.SendHttpReq($"http://{LoopbackGateway.Host}:{ClosedPort()}/");
        AwaitFrames(() => Logged.Count == 2);
        release.SetResult();
        AwaitFrames(() => Logged.Count == 4);

        Assert.Matches("^完成 失败.+ 完成 成功$", string.Join(' ', Logged));
    }

    [Fact]
    public void A_message_by_name_calls_the_reconnect_function_if_there_is_one()
    {
        var carrier = Spawn<MonitorNetReconnect>().Owner;
        int calls = 0;

        carrier.Send("DoNetReconnect");
        MonitorNetReconnect.Reconnect = () => calls++;
        carrier.Send("DoNetReconnect");

        Assert.Equal(1, calls);
        Assert.Empty(Errors);
    }
}
