using System.Collections.Concurrent;
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;

namespace Brask.Testing;

/// <summary>An HTTP server on this machine that can also misbehave. A path that it was not given is a 404.</summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly ConcurrentDictionary<string, Reply> replies = [];
    private readonly ConcurrentQueue<string> requests = [];
    private readonly CancellationTokenSource stopping = new();
    private readonly X509Certificate2? certificate;

    /// <param name="untrustedTls">Speak HTTPS with a certificate that nobody vouches for.</param>
    public LoopbackServer(bool untrustedTls = false)
    {
        if (untrustedTls)
        {
            certificate = new CertificateRequest("CN=127.0.0.1", ECDsa.Create(), HashAlgorithmName.SHA256)
                .CreateSelfSigned(DateTimeOffset.Now.AddDays(-1), DateTimeOffset.Now.AddDays(1));
        }
        listener.Start();
        Url = $"{(untrustedTls ? "https" : "http")}://{listener.LocalEndpoint}/";
        _ = Task.Run(Accept);
    }

    /// <summary>Ends in "/".</summary>
    public string Url { get; }

    /// <summary>Every path asked for so far, with its query and without the leading "/".</summary>
    public IReadOnlyList<string> Requests => [.. requests];

    /// <returns>The path's full address.</returns>
    public string Serve(string path, Reply reply)
    {
        replies[path] = reply;
        return Url + path;
    }

    /// <inheritdoc cref="Serve(string, Reply)"/>
    public string Serve(string path, string text) => Serve(path, new Reply(Encoding.UTF8.GetBytes(text)));

    public void Dispose()
    {
        stopping.Cancel();
        listener.Dispose();
    }

    // These tasks end by an exception when the server stops or the client hangs up, which is no news to anyone.
    private async Task Accept()
    {
        while (true)
            _ = Answer(await listener.AcceptTcpClientAsync(stopping.Token));
    }

    private async Task Answer(TcpClient client)
    {
        using var connection = client;
        using Stream stream = certificate is null ? client.GetStream() : new SslStream(client.GetStream());
        if (stream is SslStream tls)
            await tls.AuthenticateAsServerAsync(certificate!);

        var reader = new StreamReader(stream);
        string target = (await reader.ReadLineAsync(stopping.Token))!.Split(' ')[1][1..];
        while (await reader.ReadLineAsync(stopping.Token) is { Length: > 0 }) { }
        var reply = replies.GetValueOrDefault(target.Split('?')[0], new Reply([], Status: 404));
        requests.Enqueue(target);

        string redirect = reply.Location is null ? "" : $"Location: {reply.Location}\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(
            $"HTTP/1.1 {reply.Status} Test\r\n{redirect}Content-Length: {reply.Body.Length}\r\nConnection: close\r\n\r\n"));
        int half = (int)(reply.Body.Length * reply.Split);
        await stream.WriteAsync(reply.Body.AsMemory(..half));
        await (reply.Stall ?? Task.CompletedTask).WaitAsync(stopping.Token);
        if (!reply.CutShort)
            await stream.WriteAsync(reply.Body.AsMemory(half..));
    }
}

/// <summary>What a <see cref="LoopbackServer"/> answers.</summary>
/// <param name="Stall">The second half of the body waits for this.</param>
/// <param name="CutShort">The connection closes after the first half.</param>
/// <param name="Split">The share of the body that counts as its first half.</param>
public sealed record Reply(
    byte[] Body, int Status = 200, Task? Stall = null, bool CutShort = false, string? Location = null, float Split = 0.5f);
