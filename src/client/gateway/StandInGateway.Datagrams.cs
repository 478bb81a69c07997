using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using Base.Net;

namespace Brask.Client;

// UDP: a handshake numbers the link, heartbeats are echoed, and the messages travel through the same reliable link as the
// client's, from the other end.
public sealed partial class StandInGateway
{
    private const int SignalSize = 4;
    private const int LongestDatagram = 65_536;
    private const int LongestMessage = 65_536;

    private static uint Now => (uint)Time.Machine.GetUtcNow().ToUnixTimeMilliseconds();

    private bool ServeDatagrams()
    {
        link?.Update(Now);
        if (!datagrams.Poll(0, SelectMode.SelectRead))
            return false;

        EndPoint sender = new IPEndPoint(IPAddress.Any, 0);
        int length;
        try
        {
            length = datagrams.ReceiveFrom(datagramBuffer, ref sender);
        }
        catch (SocketException)
        {
            // The network's notice that a datagram of ours found nobody: the client has gone.
            return true;
        }

        var datagram = datagramBuffer.AsSpan(0, length);
        if (datagram.SequenceEqual((ReadOnlySpan<byte>)[0, 0, 0, 0]))
            Welcome(sender);
        else if (sender.Equals(peer) && length == SignalSize)
            datagrams.SendTo(datagram, SocketFlags.None, sender);
        else if (sender.Equals(peer) && link is not null)
            TakeIn(link, datagram);
        return true;
    }

    private void Welcome(EndPoint client)
    {
        // A repeated handshake from the same client is answered with the same number.
        if (!client.Equals(peer) || link is null)
        {
            link?.Release();
            (peer, conversation) = (client, conversation + 1);
            link = new KCP(conversation, (bytes, count) => datagrams.SendTo(bytes.AsSpan(0, count), SocketFlags.None, client));
        }

        Span<byte> reply = stackalloc byte[SignalSize];
        BinaryPrimitives.WriteUInt32LittleEndian(reply, conversation);
        datagrams.SendTo(reply, SocketFlags.None, client);
    }

    private void TakeIn(KCP kcp, ReadOnlySpan<byte> datagram)
    {
        kcp.Input(datagram);
        while (kcp.Recv(messageBuffer) is >= 0 and var size)
        {
            if (answers.To(messageBuffer.AsSpan(0, size)) is { } answer)
                kcp.Send(answer, answer.Length);
        }

        kcp.Update(Now);
    }
}
