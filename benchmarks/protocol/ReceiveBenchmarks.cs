/*
 * Compares decoding one movement message directly with passing the same bytes through a connection
 * first. Setup packs the message, wraps it as the gateway would and connects with this class as
 * the sink. QueueAndDecode then hands the bytes to the connection itself, and Update brings them
 * back to OnReceive here. Both benchmarks end in that method, so the difference between them is
 * the connection's share.
 */
using Base.Net;
using BenchmarkDotNet.Attributes;
using Brask.Testing;
using cgpol;
using gamepol;
using ORM;

namespace Brask.Benchmarks;

/// <summary>What the connection's queue and pools add to decoding a received message. Neither may allocate.</summary>
public class ReceiveBenchmarks : IConnectionSink
{
    private const int MessagesPerFrame = 25;
    private const uint FirstSocket = 1;

    private readonly Connection connection = new();
    private readonly CORM_packaux packer = new(TCGMessage.MAX_PACKEDSIZE);
    private readonly TCGMessage outer = new();
    private readonly TCSMessage inner = new();
    private TcpGateway gateway = null!;
    private byte[] message = [];

    [GlobalSetup]
    public void Setup()
    {
        inner.Init(TCSMessage.MSG_ACTION_JOYSTICK_3D_MOVE_NTF);
        inner.stTMSG_ACTION_JOYSTICK_3D_MOVE_NTF = CodecBenchmarks.FullMovement();
        inner.Pack(packer);
        // Only the bytes up to the offset were packed; the rest of the packer's buffer must not go
        // into the wrapped message.
        message = GatewayMessages.Wrap(packer.GetData()[..packer.GetDataOffset()]);

        gateway = new TcpGateway();
        connection.Create(null, 0);
        connection.Connect(LoopbackGateway.Host, gateway.Port, LoopbackGateway.Tcp, this);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        connection.Dispose();
        gateway.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void DecodeOnly() => OnReceive(message, message.Length, 1);

    /// <summary>
    /// The time is divided by the 25 messages, which makes it comparable with the single message of
    /// DecodeOnly.
    /// </summary>
    [Benchmark(OperationsPerInvoke = MessagesPerFrame)]
    public void QueueAndDecode()
    {
        for (int i = 0; i < MessagesPerFrame; i++)
            connection.OnReceive(FirstSocket, message, 0, message.Length);
        connection.Update();
    }

    public void OnConnect(uint erroCode, uint nResion)
    {
    }

    public void OnReceive(byte[] data, int nLen, int srcEndPoint)
    {
        packer.Init(data, nLen);
        outer.Unpack(packer);
        var carrier = outer.stTMSG_GATEWAY_RECV_DATA_G2C_NTF!;
        // The carrier's length field, not the length of its array, says where the inner message
        // ends.
        packer.Init(carrier.get_arrBuffer(), (int)carrier.get_dwBufferLen());
        inner.Unpack(packer);
    }
}
