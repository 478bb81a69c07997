using Brask.UI;

namespace Scripts.LuaApi;

/// <summary>
/// The handles by which scripts know engine objects. An entry stays until it is removed, even if its object dies.
/// </summary>
public sealed class ObjectManagerForLua : ObjectManagerEx<EngineObject>
{
    private ObjectManagerForLua() { }

    public static ObjectManagerForLua Instance { get; private set; } = new();

    /// <summary>A destroyed object is reported, and given all the same.</summary>
    public override EngineObject? Get(int nID)
    {
        var stored = base.Get(nID);
        if (stored is { IsAlive: false })
            Log.Error("ObjectManagerForLua.Get>> 获取一个已经销毁掉的对象, Name=");
        return stored;
    }

    /// <summary>Appends a line for each live entry.</summary>
    public void Output(List<string> lines)
    {
        foreach (var (handle, stored) in Entries)
        {
            string line = $"{handle}__{stored.GetType().FullName}";
            if (!stored.IsAlive)
                Log.Error("ObjectManagerForLua.Output>> 存在一个已经销毁掉的" + typeof(EngineObject).FullName);
            else
                lines.Add(LabelOf(stored) is { } label ? $"{line}__#{label}" : line);
        }
    }

    protected override bool IsMissing(EngineObject? obj) => !obj.Exists();

    private static string? LabelOf(EngineObject stored) => stored switch
    {
        SceneObject or Component => stored.Name,
        SpriteAssets atlas => atlas.AssetsName,
        _ => null,
    };

    [ResetsStatics]
    private static void ResetStatics() => Instance = new();
}
