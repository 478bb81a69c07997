/*
 * Sends web requests to a server within the test and checks how each outcome is reported through
 * Failure, Status, Error and Text. A request moves on while frames run, so Finish steps frames
 * until it is done and only then hands it back for checking.
 */
namespace Brask.Engine.Tests;

public sealed class WebRequestTests : EngineTest
{
    /// <summary>
    /// Only the length matters here: it gives the progress of a stalled body its scale.
    /// </summary>
    private static readonly byte[] Body = new byte[1000];

    /// <summary>
    /// A status is reported once an answer has arrived, even if its body is then cut short. It
    /// stays 0 where no final answer came: an endless redirect, a refused certificate or a null
    /// address.
    /// </summary>
    [Fact]
    public void Each_way_of_going_wrong_is_told_apart()
    {
        using LoopbackServer server = new(), impostor = new(untrustedTls: true);
        (string? Url, WebFailure Failure, int Status)[] cases =
        [
            (server.Serve("moved", new Reply([], 302, Location: "/fine")), WebFailure.None, 200),
            (server.Serve("fine", "text"), WebFailure.None, 200),
            (server.Serve("broken", new Reply(Body, 500)), WebFailure.Http, 500),
            (server.Serve("short", new Reply(Body, CutShort: true)), WebFailure.Network, 200),
            (server.Serve("loop", new Reply([], 302, Location: "/loop")), WebFailure.Network, 0),
            (impostor.Serve("fine", "text"), WebFailure.Certificate, 0),
            (null, WebFailure.Network, 0),
        ];
        foreach (var (url, failure, status) in cases)
        {
            var request = Finish(WebRequest.Get(url));
            // The address stands on both sides so that a failed comparison names its case.
            Assert.Equal((url, failure, status), (url, request.Failure, request.Status));
            Assert.Equal(failure == WebFailure.None, request is { Error: null, Text: "text" });
        }
    }

    [Fact]
    public void A_trusted_request_takes_neither_files_nor_plain_http_from_elsewhere_even_by_redirect()
    {
        using var server = new LoopbackServer();
        string file = Path.Combine(Folder, "file");
        File.WriteAllText(file, "text");

        Assert.Equal("text", Finish(WebRequest.ReadFile(file)).Text);
        Assert.NotNull(Finish(WebRequest.ReadFile(file + "-missing")).Error);
        // ReadFile has just read this very path, so the refusal is due to GetTrusted and not to
        // the file.
        Assert.All([file, "file://" + file], url => Assert.StartsWith("Not a web address", Finish(WebRequest.GetTrusted(url)).Error));
        // The second address begins at the test's own server, so it can be refused only by
        // checking the target of the redirect as well.
        Assert.All(
            ["http://example.invalid/a", server.Serve("away", new Reply([], 302, Location: "http://example.invalid/a"))],
            url => Assert.StartsWith("Only HTTPS", Finish(WebRequest.GetTrusted(url)).Error));
    }

    [Fact]
    public void A_stalled_body_shows_its_progress_and_then_times_out()
    {
        using var server = new LoopbackServer();
        var machine = ManualTime.Install();
        // The stall waits on a task that nothing completes, so only the timeout can end this
        // request.
        var request = WebRequest.Get(server.Serve("slow", new Reply(Body, Stall: new TaskCompletionSource().Task)), timeout: 30);

        // Waits for half of the body before moving the clock, so that the 30 seconds run out
        // during the stall and not while connecting.
        AwaitFrames(() => request.Progress == 0.5f);
        machine.Advance(30_000);

        Assert.Equal(WebFailure.Timeout, Finish(request).Failure);
    }

    private WebRequest Finish(WebRequest request)
    {
        AwaitFrames(() => request.IsDone);
        return request;
    }
}
