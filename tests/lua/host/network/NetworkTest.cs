using Base.Net;

namespace Brask.Lua.Tests;

/// <summary>
/// A client with its connection, and scripts that talk to loopback gateways through the network API. The script's reports
/// collect in the global "results" as "result,reason" and its prints in the log.
/// </summary>
public abstract class NetworkTest : LuaTest
{
    /// <summary>Records every report, and hands it on to the global function "onConnect" if there is one.</summary>
    protected const string Reporting = """
        results = {}
        function report(result, reason)
          results[#results + 1] = result .. "," .. reason
          if onConnect then onConnect(result, reason) end
        end
        """;

    private readonly List<LoopbackGateway> gateways = [];

    protected NetworkTest() => Wiring = Wiring with { Connection = () => new Connection() };

    /// <summary>The results that the script has heard so far.</summary>
    protected string Results => Show("return table.concat(results, ' ')");

    public override void Dispose()
    {
        base.Dispose();
        gateways.ForEach(gateway => gateway.Dispose());
    }

    protected T Serve<T>(T gateway) where T : LoopbackGateway
    {
        gateways.Add(gateway);
        return gateway;
    }

    /// <summary>Connects the script to the gateway, reporting to "report", and waits for the success.</summary>
    protected void Open(LoopbackGateway gateway)
    {
        Connect(gateway);
        AwaitResults("0,0");
    }

    protected void Connect(LoopbackGateway gateway) => Connect(gateway.Port, gateway.ConnectType);

    protected void Connect(int port, int type)
    {
        Run(Reporting);
        Run($"NetAPI.Connect('{LoopbackGateway.Host}', {port}, {type}, report)");
    }

    /// <summary>Runs frames until the script has heard exactly these results.</summary>
    protected void AwaitResults(string expected)
    {
        AwaitFrames(() => Results.Length >= expected.Length);
        Assert.Equal(expected, Results);
    }

    protected void AwaitLogged(string line) => AwaitFrames(() => Logged.Contains(line));
}
