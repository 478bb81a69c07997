/*
 * Serves one TCP client at a time without blocking, so the loop that calls ServeStream can also
 * serve datagrams. Received bytes gather in streamBuffer, with held as their count; whole frames
 * go to answers, and replies leave through SendFrame. An unfinished frame waits at the front of
 * the buffer for a later call.
 */
using System.Buffers.Binary;
using System.Net.Sockets;

namespace Brask.Client;

// TCP: frames behind a big-endian length, for the latest client to connect.
public sealed partial class StandInGateway
{
    private const int LengthSize = 4;
    private const int LongestFrame = 262_144;

    private bool ServeStream()
    {
        if (listener.Poll(0, SelectMode.SelectRead))
        {
            // The new client takes over with held at 0, since leftover bytes would corrupt its
            // first frame.
            client?.Close();
            (client, held) = (listener.Accept(), 0);
            client.NoDelay = true;
        }

        if (client is null || !client.Poll(0, SelectMode.SelectRead))
            return false;

        // A reset, a hang-up or a frame too long to ever be whole: the client is gone.
        int count = held < streamBuffer.Length ? client.Receive(streamBuffer.AsSpan(held), SocketFlags.None, out _) : 0;
        if (count <= 0)
        {
            client.Close();
            client = null;
            return true;
        }

        held += count;
        int offset = 0;
        while (held - offset >= LengthSize)
        {
            uint length = BinaryPrimitives.ReadUInt32BigEndian(streamBuffer.AsSpan(offset));
            // Compared in 64 bits, so a huge length merely counts as not yet arrived.
            if (length > held - offset - LengthSize)
                break;
            if (answers.To(streamBuffer.AsSpan(offset + LengthSize, (int)length)) is { } answer)
                SendFrame(client, answer);
            offset += LengthSize + (int)length;
        }

        // With 10 bytes held and a first message of 3, offset is 7 and the last 3 bytes move
        // forward.
        streamBuffer.AsSpan(offset..held).CopyTo(streamBuffer);
        held -= offset;
        return true;
    }

    private static void SendFrame(Socket socket, byte[] message)
    {
        byte[] frame = new byte[LengthSize + message.Length];
        BinaryPrimitives.WriteUInt32BigEndian(frame, (uint)message.Length);
        message.CopyTo(frame, LengthSize);
        socket.Send(frame, SocketFlags.None, out _);
    }
}
