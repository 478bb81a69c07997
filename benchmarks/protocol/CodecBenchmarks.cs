using BenchmarkDotNet.Attributes;
using Brask.Benchmarks.Baseline;
using gamepol;
using Google.Protobuf;
using ORM;

namespace Brask.Benchmarks;

/// <summary>Packs and unpacks the most frequent message, against Protocol Buffers on the same fields. Both reuse objects.</summary>
public class CodecBenchmarks
{
    private readonly byte[] _buffer = new byte[TMSG_ACTION_JOYSTICK_3D_MOVE_NTF.MAX_PACKEDSIZE];
    private readonly CORM_packaux _packer = new();
    private readonly TMSG_ACTION_JOYSTICK_3D_MOVE_NTF _sent = new(), _received = new();
    private readonly Movement _baselineReceived = new();

    private readonly Movement _baseline = new()
    {
        Sid = 1234,
        Position = new() { X = 812.5f, Y = 33.1f, Z = -406.7f },
        Velocity = new() { X = 3.2f, Y = -0.4f, Z = 4.9f },
        Forward = 271.3f,
        MoveType = 1,
        LookForward = new() { FreeLook = 1, X = 0.55f, Y = -0.1f, Z = 0.83f },
    };

    [GlobalSetup]
    public void Setup()
    {
        _sent.set_sid(_baseline.Sid);
        Copy(_baseline.Position, _sent.set_position());
        Copy(_baseline.Velocity, _sent.set_velocity());
        _sent.set_forward(_baseline.Forward);
        _sent.set_moveType(_baseline.MoveType);
        var look = _sent.set_lookForward();
        look.set_freeLook((sbyte)_baseline.LookForward.FreeLook);
        look.set_x(_baseline.LookForward.X);
        look.set_y(_baseline.LookForward.Y);
        look.set_z(_baseline.LookForward.Z);
    }

    [Benchmark(Baseline = true)]
    public void ProtocolBuffers()
    {
        var bytes = _buffer.AsSpan(0, _baseline.CalculateSize());
        _baseline.WriteTo(bytes);
        _baselineReceived.MergeFrom(bytes);
    }

    [Benchmark]
    public void FieldCodec()
    {
        _packer.Init(_buffer, _buffer.Length);
        _sent.Pack(_packer);
        _packer.Init(_buffer, _packer.GetDataOffset());
        _received.Unpack(_packer);
    }

    private static void Copy(Triple from, TVector3 to)
    {
        to.set_x(from.X);
        to.set_y(from.Y);
        to.set_z(from.Z);
    }
}
