using Base.Net;
using cgpol;
using gamepol;
using ORM;

namespace Scripts;

/// <summary>
/// Packs what the scripts fill into the outgoing envelopes, and unpacks what arrives into the received ones before it calls the
/// scripts. The four envelopes, the buffer and the packer live as long as the bridge, so a message allocates nothing.
/// </summary>
public sealed class NetBridge : ComBase, INetBridge, IConnectionSink
{
    private const byte GatewayEndPoint = 1;
    private const int GameSource = 0;
    private const int LargestGameMessage = TMSG_GATEWAY_SEND_DATA_C2G_REQ.countof_arrBuffer;

    private readonly TCSMessage receivedGame = new(), outgoingGame = new();
    private readonly TCGMessage receivedGateway = new(), outgoingGateway = new();
    private readonly byte[] sendBuffer = new byte[TCGMessage.MAX_PACKEDSIZE];
    private readonly CORM_packaux packer = new();
    private ScriptFunction? receive, receiveOld, connect;

    private static IConnection Connection =>
        LuaFacade.Instance().GetCom(0) as IConnection ?? throw new InvalidOperationException("There is no connection");

    /// <summary>The scripts' environment, whose own error handler every call of the bridge's functions goes through.</summary>
    public ScriptEnvironment? LuaEnv { get; private set; }

    public override bool Create(object? context, uint ID)
    {
        (receive, receiveOld, connect) = (null, null, null);
        return base.Create(context, ID);
    }

    public void SetLuaEnv(ScriptEnvironment env) => LuaEnv = env;

    public override void Dispose()
    {
        SetNetRecv(null);
        SetNetRecvOld(null);
        SetNetConnect(null);
        LuaEnv = null;
    }

    public void SetNetRecv(ScriptFunction? func) => ScriptFunction.Replace(ref receive, func);

    public void SetNetRecvOld(ScriptFunction? func) => ScriptFunction.Replace(ref receiveOld, func);

    public void SetNetConnect(ScriptFunction? func) => ScriptFunction.Replace(ref connect, func);

    public bool Connect(ref string ip, int port, int type) => Connection.Connect(ip, port, type, this);

    public void Disconnect() => Connection.Disconnect();

    public bool IsConnected() => Connection.IsConnected();

    public TCSMessage GetGameMsg(bool bSendFlag) => bSendFlag ? outgoingGame : receivedGame;

    public TCGMessage GetGatewayMsg(bool bSendFlag) => bSendFlag ? outgoingGateway : receivedGateway;

    public void SendMessage(byte srcEndPoint, byte dstEndPoint, uint nMsgID)
    {
        if (dstEndPoint != GatewayEndPoint)
        {
            outgoingGateway.Init(TCGMessage.MSG_GATEWAY_SEND_DATA_C2G_REQ);
            var carrier = outgoingGateway.stTMSG_GATEWAY_SEND_DATA_C2G_REQ!;
            carrier.set_iDstType(dstEndPoint);
            packer.Init(carrier.set_arrBuffer(), LargestGameMessage);
            outgoingGame.Pack(packer);
            carrier.set_dwBufferLen((uint)packer.GetDataOffset());
        }

        packer.Init(sendBuffer, sendBuffer.Length);
        outgoingGateway.Pack(packer);
        Connection.SendMessage(srcEndPoint, dstEndPoint, nMsgID, sendBuffer, packer.GetDataOffset());
    }

    public void OnReceive(byte[] data, int nLen, int srcEndPoint)
    {
        packer.Init(data, nLen);
        receivedGateway.Unpack(packer);
        int source = srcEndPoint;
        if (receivedGateway.stHead!.get_iMsgID() == TCGMessage.MSG_GATEWAY_RECV_DATA_G2C_NTF)
        {
            var carrier = receivedGateway.stTMSG_GATEWAY_RECV_DATA_G2C_NTF!;

            // The count may come after the array and claim more than the array brought, or the array may be missing. Either
            // way the bytes past what arrived are an earlier message's, which must not be delivered twice.
            uint length = carrier.get_dwBufferLen();
            if (!carrier.has_arrBuffer() || length > packer.BytesOfLastArray)
            {
                throw new CPackDataException(
                    CPackDataException.EN_EXCEPTION.BYTES_STREAM_ERROR, $"arrBuffer holds {packer.BytesOfLastArray} bytes, not {length}");
            }

            packer.Init(carrier.get_arrBuffer(), (int)length);
            receivedGame.Unpack(packer);
            source = GameSource;
        }

        receive?.Call((long)source);
    }

    public void OnConnect(uint erroCode, uint nResion) => connect?.Call((long)erroCode, (long)nResion);

    public string GetSendBuffer(TCSMessage sendGameMsg)
    {
        packer.Init(sendBuffer, sendBuffer.Length);
        sendGameMsg.Pack(packer);
        return Convert.ToBase64String(sendBuffer, 0, packer.GetDataOffset());
    }

    // The length that scripts pass is not needed: the text itself says how many bytes it holds.
    public TCSMessage GetTCSMessage(string str, int nLen)
    {
        byte[] bytes = Convert.FromBase64String(str);
        packer.Init(bytes, bytes.Length);
        receivedGame.Unpack(packer);
        return receivedGame;
    }
}
