using Interfaces;

namespace Common;

/// <summary>Where everything finds the container.</summary>
public static class ClientGlobalStub
{
    /// <summary>Null before the root object exists and after the exit.</summary>
    public static IClientGlobal? Instance { get; set; }

    [ResetsStatics]
    private static void ResetStatics() => Instance = null;
}
