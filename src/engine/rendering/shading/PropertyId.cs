using System.Collections.Concurrent;

namespace Brask.Engine;

/// <summary>
/// The name of a shader value, looked up once. Text converts to it, so either serves wherever one is asked for.
/// </summary>
public sealed class PropertyId
{
    private static readonly ConcurrentDictionary<string, PropertyId> Known = [];

    public static readonly PropertyId MainColor = "_Color";
    public static readonly PropertyId MainTexture = "_MainTex";

    private PropertyId(string name) => Name = name;

    public string Name { get; }

    /// <summary>The vector that holds the scale (xy) and offset (zw) of the texture of this name.</summary>
    internal PropertyId Tiling => field ??= Name + "_Tiling";

    public static implicit operator PropertyId(string name) => Known.GetOrAdd(name, static name => new PropertyId(name));

    public override string ToString() => Name;
}
