/*
 * Times one pack and one unpack of a full joystick movement message in the field codec, with
 * Protocol Buffers as the baseline. Both benchmarks start from the values in Sample and write to
 * the same buffer, but each fills it before reading it, so they can run in either order.
 * FullMovement copies Sample into the codec's own message type, which ReceiveBenchmarks uses too.
 */
using BenchmarkDotNet.Attributes;
using Brask.Benchmarks.Baseline;
using gamepol;
using Google.Protobuf;
using ORM;

namespace Brask.Benchmarks;

/// <summary>Packs and unpacks the most frequent message, against Protocol Buffers. Both sides reuse their objects.</summary>
public class CodecBenchmarks
{
    private static readonly Movement Sample = new()
    {
        Sid = 1234,
        Position = new() { X = 812.5f, Y = 33.1f, Z = -406.7f },
        Velocity = new() { X = 3.2f, Y = -0.4f, Z = 4.9f },
        Forward = 271.3f,
        MoveType = 1,
        LookForward = new() { FreeLook = 1, X = 0.55f, Y = -0.1f, Z = 0.83f },
    };

    private readonly byte[] buffer = new byte[TMSG_ACTION_JOYSTICK_3D_MOVE_NTF.MAX_PACKEDSIZE];
    private readonly CORM_packaux packer = new();
    private readonly TMSG_ACTION_JOYSTICK_3D_MOVE_NTF sent = FullMovement(), received = new();
    private readonly Movement baselineReceived = new();

    [Benchmark(Baseline = true)]
    public void ProtocolBuffers()
    {
        // WriteTo wants a span of exactly the encoded size, so the size is worked out first and
        // counts towards the time measured.
        var bytes = buffer.AsSpan(0, Sample.CalculateSize());
        Sample.WriteTo(bytes);
        baselineReceived.MergeFrom(bytes);
    }

    [Benchmark]
    public void FieldCodec()
    {
        packer.Init(buffer, buffer.Length);
        sent.Pack(packer);
        // The offset after packing is the length of the message, so the second Init limits reading
        // to the bytes just written.
        packer.Init(buffer, packer.GetDataOffset());
        received.Unpack(packer);
    }

    /// <summary>
    /// Returns a new object on each call, so no two callers share one. The setters without
    /// arguments return the nested object, which is then filled in place.
    /// </summary>
    internal static TMSG_ACTION_JOYSTICK_3D_MOVE_NTF FullMovement()
    {
        var move = new TMSG_ACTION_JOYSTICK_3D_MOVE_NTF();
        move.set_sid(Sample.Sid);
        Copy(Sample.Position, move.set_position());
        Copy(Sample.Velocity, move.set_velocity());
        move.set_forward(Sample.Forward);
        move.set_moveType(Sample.MoveType);
        var look = move.set_lookForward();
        look.set_freeLook((sbyte)Sample.LookForward.FreeLook);
        look.set_x(Sample.LookForward.X);
        look.set_y(Sample.LookForward.Y);
        look.set_z(Sample.LookForward.Z);
        return move;
    }

    private static void Copy(Triple from, TVector3 to)
    {
        to.set_x(from.X);
        to.set_y(from.Y);
        to.set_z(from.Z);
    }
}
