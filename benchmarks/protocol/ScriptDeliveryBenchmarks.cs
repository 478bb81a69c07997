using Base.Net;
using BenchmarkDotNet.Attributes;
using Brask.Binding;
using Brask.Testing;
using gamepol;
using ORM;
using Scripts;

namespace Brask.Benchmarks;

/// <summary>
/// One frame of a battle: the connection hands the queued movement messages to the network bridge, which decodes each one and
/// calls a Lua function that reads it. Within its 5 ms budget a frame must get through all of them.
/// </summary>
public class ScriptDeliveryBenchmarks
{
    private const int MessagesPerFrame = 2000;
    private const uint FirstSocket = 1;

    private readonly Connection connection = new();
    private readonly NetBridge bridge = new();
    private ScriptEnvironment lua = null!;
    private ScriptFunction delivered = null!;
    private TcpGateway gateway = null!;
    private byte[] message = [];
    private int frames, shortFrames;

    [GlobalSetup]
    public void Setup()
    {
        var game = new TCSMessage();
        game.Init(TCSMessage.MSG_ACTION_JOYSTICK_3D_MOVE_NTF);
        game.stTMSG_ACTION_JOYSTICK_3D_MOVE_NTF = CodecBenchmarks.FullMovement();
        var packer = new CORM_packaux(TCSMessage.MAX_PACKEDSIZE);
        game.Pack(packer);
        message = GatewayMessages.Wrap(packer.GetData()[..packer.GetDataOffset()]);

        lua = new ScriptEnvironment(new ScriptCatalog([], [typeof(TCSMessage).Assembly], _ => false));
        using var received = (ScriptFunction)lua.Run("""
            count = 0
            return function(message)
              return function(source)
                local move = message.stTMSG_ACTION_JOYSTICK_3D_MOVE_NTF
                local position = move:get_position()
                heading = move:get_forward() + position:get_x() + position:get_z()
                count = count + 1
              end
            end
            """)[0]!;
        bridge.Create(null, (uint)BRIDGE_ID.BRIDGE_ID_NET);
        bridge.SetNetRecv((ScriptFunction)received.Evaluate(bridge.GetGameMsg(false))[0]!);
        delivered = (ScriptFunction)lua.Run("return function() local delivered = count count = 0 return delivered end")[0]!;

        gateway = new TcpGateway();
        connection.Create(null, 0);
        connection.Connect(LoopbackGateway.Host, gateway.Port, LoopbackGateway.Tcp, bridge);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// Frames that ran out of time before their last message: {shortFrames} of {frames}");
        connection.Dispose();
        gateway.Dispose();
        bridge.Dispose();
        delivered.Dispose();
        lua.Dispose();
    }

    [Benchmark(OperationsPerInvoke = MessagesPerFrame)]
    public void OneFrameOfMovement()
    {
        for (int i = 0; i < MessagesPerFrame; i++)
            connection.OnReceive(FirstSocket, message, 0, message.Length);
        connection.Update();
        frames++;

        // A frame that runs out of time leaves the rest for the next, which the figures printed at the end count.
        long count = (long)delivered.Evaluate()[0]!;
        if (count == MessagesPerFrame)
            return;
        shortFrames++;
        while (count < MessagesPerFrame)
        {
            connection.Update();
            count += (long)delivered.Evaluate()[0]!;
        }
    }
}
