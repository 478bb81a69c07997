using cgpol;
using gamepol;

namespace Scripts.LuaApi;

/// <summary>The scripts' network calls, each passed on to the bridge in the network slot.</summary>
public static class NetAPI
{
    private static INetBridge Bridge => LuaFacade.Instance().GetBridge<INetBridge>(BRIDGE_ID.BRIDGE_ID_NET);

    public static void SendMessage(byte srcEndPoint, byte dstEndPoint, uint nMsgID) =>
        Bridge.SendMessage(srcEndPoint, dstEndPoint, nMsgID);

    /// <summary>Type 0 connects over UDP, any other over TCP. The callback replaces the stored one first.</summary>
    public static void Connect(string ip, int port, int type, ScriptFunction? callback)
    {
        Bridge.SetNetConnect(callback);
        Bridge.Connect(ref ip, port, type);
    }

    /// <summary>Connects and reports to the connect function already stored.</summary>
    public static void Connect(string ip, int port, int type) => Bridge.Connect(ref ip, port, type);

    public static void SetNetConnect(ScriptFunction? callback) => Bridge.SetNetConnect(callback);

    public static void Disconnect() => Bridge.Disconnect();

    public static bool IsConnected() => Bridge.IsConnected();

    /// <summary>Switched off: it logs an error and answers 0.</summary>
    public static int GetRecvMessageCount()
    {
        Log.Error("暂时屏蔽");
        return 0;
    }

    public static void RegistMessageFunction(ScriptFunction? callback) => Bridge.SetNetRecv(callback);

    public static void RegistMessageFunction_Old(ScriptFunction? callback) => Bridge.SetNetRecvOld(callback);

    public static TCSMessage GetGameMsg(bool bSendFlag) => Bridge.GetGameMsg(bSendFlag);

    public static TCGMessage GetGatewayMsg(bool bSendFlag) => Bridge.GetGatewayMsg(bSendFlag);

    public static string GetSendBuffer(TCSMessage sendGameMsg) => Bridge.GetSendBuffer(sendGameMsg);

    public static TCSMessage GetTCSMessage(string str, int nLen) => Bridge.GetTCSMessage(str, nLen);
}
