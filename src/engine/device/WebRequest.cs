using System.Diagnostics.CodeAnalysis;
using System.Net;
using System.Security.Authentication;
using System.Text;

namespace Brask.Engine;

public enum WebFailure
{
    None,

    /// <summary>The server answered with a status of 400 or more.</summary>
    Http,

    /// <summary>There was no whole answer: a refused address, no connection or file, a body cut short.</summary>
    Network,

    Timeout,

    /// <summary>The server could not prove who it is.</summary>
    Certificate,
}

/// <summary>Fetches one resource in the background. It never throws: whatever goes wrong ends in <see cref="Error"/>.</summary>
public sealed class WebRequest : IPending, IDisposable
{
    private const int ConnectionsPerServer = 20;
    private const int MostRedirects = 10;
    private const int BlockSize = 64 * 1024;

    private static readonly HttpClient Remote = CreateClient(useProxy: true);
    private static readonly HttpClient Loopback = CreateClient(useProxy: false);

    private readonly CancellationTokenSource cancellation;
    private readonly int startFrame = Time.FrameCount;
    private Task work = Task.CompletedTask;
    private bool isFile;
    private long expectedBytes;
    private volatile int receivedBytes;

    private WebRequest(float timeout) =>
        cancellation = new(timeout > 0 ? TimeSpan.FromSeconds(timeout) : Timeout.InfiniteTimeSpan, Time.Machine);

    /// <summary>The results below are valid once this is true.</summary>
    public bool IsDone
    {
        get
        {
            if (!isFile || !Time.Clock.IsStepped)
                return work.IsCompleted;

            // Like every read from disk under a stepped clock, it takes exactly one frame.
            work.Wait();
            return Time.FrameCount > startFrame;
        }
    }

    /// <summary>The HTTP status, or 0 when none arrived.</summary>
    public int Status { get; private set; }

    public WebFailure Failure { get; private set; }

    /// <summary>Null on success.</summary>
    public string? Error { get; private set; }

    public byte[] Body { get; private set; } = [];

    public string Text => Encoding.UTF8.GetString(Body);

    public int ReceivedBytes => receivedBytes;

    /// <summary>From 0 to 1; stays 0 while the length is unknown.</summary>
    public float Progress => expectedBytes > 0 ? (float)receivedBytes / expectedBytes : 0;

    /// <summary>A GET of any http or https address. The time-out is in real seconds; 0 is none.</summary>
    public static WebRequest Get(string? url, float timeout = 0) => Start(timeout, request => request.Fetch(url, trustedOnly: false));

    /// <summary>
    /// A GET of something that will be trusted, such as code: it and every redirect must be HTTPS, or stay on this machine.
    /// </summary>
    public static WebRequest GetTrusted(string? url, float timeout = 0) => Start(timeout, request => request.Fetch(url, trustedOnly: true));

    /// <summary>Reads a local file. Never give it a path that came from outside.</summary>
    public static WebRequest ReadFile(string path)
    {
        var started = Start(0, async request => request.Body = await File.ReadAllBytesAsync(path));
        started.isFile = true;
        return started;
    }

    /// <summary>Aborts the request if it is still running.</summary>
    public void Dispose() => cancellation.Cancel();

    internal static bool IsWebAddress(string? url, [NotNullWhen(true)] out Uri? address) =>
        Uri.TryCreate(url, UriKind.Absolute, out address) && address.Scheme is "http" or "https";

    private static HttpClient CreateClient(bool useProxy) =>
        new(new SocketsHttpHandler { AllowAutoRedirect = false, UseProxy = useProxy, MaxConnectionsPerServer = ConnectionsPerServer })
        {
            Timeout = Timeout.InfiniteTimeSpan,
        };

    private static WebRequest Start(float timeout, Func<WebRequest, Task> fetch)
    {
        var request = new WebRequest(timeout);
        request.work = Task.Run(async () =>
        {
            try
            {
                await fetch(request);
            }
            catch (Exception exception)
            {
                (request.Failure, request.Error) = exception switch
                {
                    OperationCanceledException => (WebFailure.Timeout, "Request timeout"),
                    { InnerException: AuthenticationException cause } => (WebFailure.Certificate, cause.Message),
                    _ => (WebFailure.Network, exception.Message),
                };
            }
        });
        return request;
    }

    private async Task Fetch(string? url, bool trustedOnly)
    {
        for (int redirects = 0; redirects <= MostRedirects; redirects++)
        {
            if (!IsWebAddress(url, out var address))
                throw new WebException($"Not a web address: {url}");
            if (trustedOnly && address.Scheme != Uri.UriSchemeHttps && !address.IsLoopback)
                throw new WebException($"Only HTTPS is trusted beyond this machine: {url}");

            using var response = await (address.IsLoopback ? Loopback : Remote)
                .GetAsync(address, HttpCompletionOption.ResponseHeadersRead, cancellation.Token);
            if ((int)response.StatusCode is >= 300 and < 400 && response.Headers.Location is { } next)
            {
                url = new Uri(address, next).AbsoluteUri;
                continue;
            }
            Status = (int)response.StatusCode;
            Body = await Receive(response.Content);
            if (response.StatusCode >= HttpStatusCode.BadRequest)
                (Failure, Error) = (WebFailure.Http, $"HTTP/{response.Version} {Status} {response.ReasonPhrase}");
            return;
        }
        throw new WebException("Too many redirects");
    }

    private async Task<byte[]> Receive(HttpContent content)
    {
        expectedBytes = content.Headers.ContentLength ?? 0;
        using var source = await content.ReadAsStreamAsync(cancellation.Token);
        using var body = new MemoryStream();
        byte[] block = new byte[BlockSize];
        while (await source.ReadAsync(block, cancellation.Token) is > 0 and var count)
        {
            body.Write(block, 0, count);
            receivedBytes = (int)body.Length;
        }
        return body.ToArray();
    }
}
