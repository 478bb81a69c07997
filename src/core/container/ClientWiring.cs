using Base.Com;
using Interfaces;

namespace Global;

/// <summary>What the container holds of the projects above it. A slot without a maker stays empty.</summary>
public sealed record ClientWiring
{
    /// <summary>Used by every container that is created from now on.</summary>
    public static ClientWiring Current { get; set; } = new();

    public Func<ICom>? Connection { get; init; }

    public Func<IModule>? SceneModule { get; init; }

    public Func<IModule>? LuaModule { get; init; }

    /// <summary>Empties the scripts' registry of object handles, as the first step of stopping.</summary>
    public Action? ClearHandles { get; init; }

    [ResetsStatics]
    private static void ResetStatics() => Current = new ClientWiring();
}
