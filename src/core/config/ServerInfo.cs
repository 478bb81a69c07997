namespace Scripts;

/// <summary>The gateway addresses that the launcher fetched, for the scripts to read.</summary>
public sealed class ServerInfo
{
    private readonly List<IpPort> tcp = [];
    private readonly List<IpPort> udp = [];

    public static ServerInfo Instance { get; private set; } = new();

    /// <summary>Takes "address:port"; anything else is logged and left out.</summary>
    public void AddTcpIpPort(string? text) => Add(tcp, text);

    /// <inheritdoc cref="AddTcpIpPort"/>
    public void AddUdpIpPort(string? text) => Add(udp, text);

    public IpPort[] GetTcpServerInfo() => [.. tcp];

    public IpPort[] GetUdpServerInfo() => [.. udp];

    public bool IsValid() => tcp.Count + udp.Count > 0;

    public void Clear()
    {
        tcp.Clear();
        udp.Clear();
    }

    private static void Add(List<IpPort> list, string? text)
    {
        if (text?.Split(':') is [not "" and var address, var digits] && int.TryParse(digits, out int port))
            list.Add(new IpPort(address, port));
        else
            Log.Info($"Invalid server address: {text}");
    }

    [ResetsStatics]
    private static void ResetStatics() => Instance = new ServerInfo();

    public record struct IpPort(string ip, int port);
}
