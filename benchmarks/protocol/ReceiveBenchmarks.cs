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

    private readonly Connection _connection = new();
    private readonly CORM_packaux _packer = new(TCGMessage.MAX_PACKEDSIZE);
    private readonly TCGMessage _outer = new();
    private readonly TCSMessage _inner = new();
    private TcpGateway _gateway = null!;
    private byte[] _message = [];

    [GlobalSetup]
    public void Setup()
    {
        _inner.Init(TCSMessage.MSG_ACTION_JOYSTICK_3D_MOVE_NTF);
        _inner.stTMSG_ACTION_JOYSTICK_3D_MOVE_NTF = CodecBenchmarks.FullMovement();
        _inner.Pack(_packer);
        _message = GatewayMessages.Wrap(_packer.GetData()[.._packer.GetDataOffset()]);

        _gateway = new TcpGateway();
        _connection.Create(null, 0);
        _connection.Connect(LoopbackGateway.Host, _gateway.Port, LoopbackGateway.Tcp, this);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _connection.Dispose();
        _gateway.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void DecodeOnly() => OnReceive(_message, _message.Length, 1);

    [Benchmark(OperationsPerInvoke = MessagesPerFrame)]
    public void QueueAndDecode()
    {
        for (int i = 0; i < MessagesPerFrame; i++)
            _connection.OnReceive(FirstSocket, _message, 0, _message.Length);
        _connection.Update();
    }

    public void OnConnect(uint erroCode, uint nResion)
    {
    }

    public void OnReceive(byte[] data, int nLen, int srcEndPoint)
    {
        _packer.Init(data, nLen);
        _outer.Unpack(_packer);
        var carrier = _outer.stTMSG_GATEWAY_RECV_DATA_G2C_NTF!;
        _packer.Init(carrier.get_arrBuffer(), (int)carrier.get_dwBufferLen());
        _inner.Unpack(_packer);
    }
}
