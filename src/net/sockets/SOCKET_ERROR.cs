namespace Base.Net;

/// <summary>Why a link failed or ended. Scripts get the number; 4, 5 and 6 are never raised.</summary>
public enum SOCKET_ERROR
{
    SOCKET_ERROR_NON = 0,

    /// <summary>TCP was refused, or nothing answered the UDP handshake.</summary>
    SOCKET_ERROR_CONNECT_FAIL = 1,

    /// <summary>TCP: the gateway hung up, or a send failed.</summary>
    SOCKET_ERROR_CONNECT_CLOSE = 2,

    /// <summary>TCP: a receive failed.</summary>
    SOCKET_ERROR_CONNECT_ERROR = 3,

    SOCKET_ERROR_NO_CONNECT = 4,
    SOCKET_ERROR_SERVER_DISCONNECT = 5,
    SOCKET_ERROR_CLIENT_DISCONNECT = 6,

    /// <summary>UDP: the gateway has gone silent.</summary>
    SOCKET_ERROR_CLIENT_HANDSHAKE_TIMEOUT = 7,

    /// <summary>UDP: the gateway said goodbye.</summary>
    SOCKET_ERROR_SERVER_HANDSHAKE_DISCONNECT = 8,

    /// <summary>TCP: not connected, four seconds or more after the attempt began. Repeats until the script disconnects.</summary>
    SOCKET_ERROR_CONNECT_TIMEOUT = 9,

    SOCKET_ERROR_MAX = 10,
}
