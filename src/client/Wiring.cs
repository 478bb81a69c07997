using Base.Net;
using Brask.Script;
using Global;

namespace Brask.Client;

/// <summary>Puts the client together: the container lies below the connection and the modules, so it is handed them here.</summary>
public static class Wiring
{
    /// <summary>Call once, before the first scene opens.</summary>
    public static void Install()
    {
        DesktopTools.Install();
        ClientWiring.Current = new ClientWiring
        {
            Connection = () => new Connection(),
        };
    }
}
