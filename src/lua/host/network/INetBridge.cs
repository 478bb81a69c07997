using cgpol;
using gamepol;

namespace Scripts;

/// <summary>The bridge in the network slot: where the scripts' messages meet the connection.</summary>
public interface INetBridge : IBridge
{
    /// <summary>The function gets 0 for a game message and 1 for one of the gateway's own.</summary>
    void SetNetRecv(ScriptFunction? func);

    /// <summary>Kept for older scripts; nothing calls it.</summary>
    void SetNetRecvOld(ScriptFunction? func);

    /// <summary>The function gets the result (0 success, 1 error, 2 lost) and the reason behind it.</summary>
    void SetNetConnect(ScriptFunction? func);

    bool Connect(ref string ip, int port, int type);

    void Disconnect();

    /// <summary>Sends the outgoing game message inside a gateway message; for destination 1, the gateway message alone.</summary>
    void SendMessage(byte srcEndPoint, byte dstEndPoint, uint nMsgID);

    bool IsConnected();

    /// <summary>The outgoing envelope, or the last one received.</summary>
    TCSMessage GetGameMsg(bool bSendFlag);

    /// <inheritdoc cref="GetGameMsg"/>
    TCGMessage GetGatewayMsg(bool bSendFlag);

    /// <summary>A game message packed and written as Base64.</summary>
    string GetSendBuffer(TCSMessage sendGameMsg);

    /// <summary>Reads Base64 of a packed game message into the received envelope, which it returns.</summary>
    TCSMessage GetTCSMessage(string str, int nLen);
}
