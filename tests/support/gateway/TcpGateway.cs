/*
 * Plays the server end of a TCP link on which each message follows its length. Step takes the
 * newest client, appends what has arrived to the pending bytes and hands each whole frame to Saw
 * and its payload to Take. Sending goes the other way, through SendRaw, which holds Gate and cuts
 * the bytes into pieces. A change of client passes through Drop, so that half a frame from one
 * connection never starts the next.
 */
using System.Buffers.Binary;
using System.Net.Sockets;

namespace Brask.Testing;

/// <summary>The TCP side of <see cref="LoopbackGateway"/>.</summary>
public sealed class TcpGateway : LoopbackGateway
{
    private const int LengthSize = 4;

    private readonly byte[] buffer = new byte[65_536];
    private readonly List<byte> pending = [];
    private Socket? client;

    public TcpGateway() : base(SocketType.Stream, ProtocolType.Tcp, port: 0)
    {
        Socket.Listen();
        StartServing();
    }

    /// <summary>Frames go out in pieces of this many bytes.</summary>
    public int PieceSize { get; set; } = int.MaxValue;

    public override void Send(byte[] message)
    {
        // The prefix is big-endian and leaves itself out: a 3-byte message starts with 0, 0, 0, 3
        // and makes a frame of 7 bytes.
        byte[] frame = [.. new byte[LengthSize], .. message];
        BinaryPrimitives.WriteInt32BigEndian(frame, message.Length);
        SendRaw(frame);
    }

    // The client's socket takes what it has room for, and the rest waits here.
    public override void Flood(byte[] message) => Send(message);

    public override void SendRaw(byte[] bytes)
    {
        lock (Gate)
        {
            Accept();
            foreach (byte[] piece in bytes.Chunk(PieceSize))
                client?.Send(piece, SocketFlags.None, out _);
        }
    }

    /// <summary>Drops the client with a reset instead of an orderly close.</summary>
    public void Reset()
    {
        lock (Gate)
        {
            Accept();
            // A timeout of zero is what makes the close a reset, so it has to come before the
            // plain close in Drop.
            client?.Close(timeout: 0);
            Drop();
        }
    }

    protected override bool Step()
    {
        Accept();
        if (Silent || client is null || !client.Poll(0, SelectMode.SelectRead))
            return false;
        int count = client.Receive(buffer, SocketFlags.None, out _);
        // The poll also succeeds on a closed connection, which then reads as 0 bytes. Socket
        // errors end here too, since this overload returns them instead of throwing.
        if (count == 0)
            Drop();
        pending.AddRange(buffer.AsSpan(0, count));
        while (NextFrame() is { } frame)
        {
            Saw(frame);
            Take(frame[LengthSize..]);
        }

        return true;
    }

    protected override void HangUp()
    {
        Accept();
        Drop();
    }

    private void Drop()
    {
        client?.Close();
        client = null;
        pending.Clear();
    }

    private void Accept()
    {
        while (Socket.Poll(0, SelectMode.SelectRead))
        {
            Drop();
            client = Socket.Accept();
            client.NoDelay = true;
        }
    }

    private byte[]? NextFrame()
    {
        if (pending.Count < LengthSize)
            return null;
        int size = LengthSize + BinaryPrimitives.ReadInt32BigEndian([.. pending[..LengthSize]]);
        if (pending.Count < size)
            return null;
        byte[] frame = [.. pending[..size]];
        pending.RemoveRange(0, size);
        return frame;
    }
}
