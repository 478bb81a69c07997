using System.Buffers.Binary;
using System.Net.Sockets;

namespace Brask.Testing;

/// <summary>The TCP side of <see cref="LoopbackGateway"/>.</summary>
public sealed class TcpGateway : LoopbackGateway
{
    private const int LengthSize = 4;

    private readonly byte[] _buffer = new byte[65_536];
    private readonly List<byte> _pending = [];
    private Socket? _client;

    public TcpGateway() : base(SocketType.Stream, ProtocolType.Tcp, port: 0)
    {
        Socket.Listen();
        StartServing();
    }

    /// <summary>Frames go out in pieces of this many bytes.</summary>
    public int PieceSize { get; set; } = int.MaxValue;

    public override void Send(byte[] message)
    {
        byte[] frame = [.. new byte[LengthSize], .. message];
        BinaryPrimitives.WriteInt32BigEndian(frame, message.Length);
        SendRaw(frame);
    }

    public override void SendRaw(byte[] bytes)
    {
        lock (Gate)
        {
            Accept();
            foreach (byte[] piece in bytes.Chunk(PieceSize))
                _client?.Send(piece, SocketFlags.None, out _);
        }
    }

    /// <summary>Drops the client with a reset instead of an orderly close.</summary>
    public void Reset()
    {
        lock (Gate)
        {
            Accept();
            _client?.Close(timeout: 0);
            Drop();
        }
    }

    protected override bool Step()
    {
        Accept();
        if (_client is null || !_client.Poll(0, SelectMode.SelectRead))
            return false;
        int count = _client.Receive(_buffer, SocketFlags.None, out _);
        if (count == 0)
            Drop();
        _pending.AddRange(_buffer.AsSpan(0, count));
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
        _client?.Close();
        _client = null;
        _pending.Clear();
    }

    private void Accept()
    {
        while (Socket.Poll(0, SelectMode.SelectRead))
        {
            Drop();
            _client = Socket.Accept();
            _client.NoDelay = true;
        }
    }

    private byte[]? NextFrame()
    {
        if (_pending.Count < LengthSize)
            return null;
        int size = LengthSize + BinaryPrimitives.ReadInt32BigEndian([.. _pending[..LengthSize]]);
        if (_pending.Count < size)
            return null;
        byte[] frame = [.. _pending[..size]];
        _pending.RemoveRange(0, size);
        return frame;
    }
}
