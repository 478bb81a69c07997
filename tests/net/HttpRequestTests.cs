/*
 * Checks that a stalled HTTP request does not hold up another: the request to a closed port must
 * log its two lines while the first is still held, and the first succeeds after its release.
 */
using Brask.Script;

namespace Brask.Net.Tests;

public class HttpRequestTests : NetTest
{
    [Fact]
    public void Requests_run_side_by_side_and_each_logs_its_outcome()
    {
        using var server = new LoopbackServer();
        var release = new TaskCompletionSource();
        var requests = Spawn<HTTPReq>();

        requests.SendHttpReq(server.Serve("slow", new Reply([1, 2], Stall: release.Task)));
        requests.SendHttpReq($"http://{LoopbackGateway.Host}:{LoopbackGateway.ClosedPort()}/");
        AwaitFrames(() => Logged.Count == 2);
        release.SetResult();
        AwaitFrames(() => Logged.Count == 4);

        Assert.Matches("^完成 失败.+ 完成 成功$", string.Join(' ', Logged));
    }
}
