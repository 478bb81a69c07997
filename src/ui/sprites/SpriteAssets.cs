using Base.ThreadSync;

namespace Brask.UI;

/// <summary>An atlas: a list of sprites that can also be looked up by name.</summary>
public sealed class SpriteAssets : Asset
{
    private static ThreadQueueEx<Dictionary<string, Sprite>>? spriteMapQueue;

    public string AssetsName = "Unkown";

    [Saved] private List<Sprite?>? m_SpriteList;
    private Dictionary<string, Sprite>? m_SpriteMaps;

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(spriteMapQueue))]
    public static void CheckQueue() => spriteMapQueue ??= new ThreadQueueEx<Dictionary<string, Sprite>>();

    /// <summary>An empty map: one that a released atlas left, if there is any.</summary>
    public static Dictionary<string, Sprite> GetSpriteMap() => spriteMapQueue?.Pop() ?? [];

    public static void PushMap(Dictionary<string, Sprite>? map)
    {
        if (map is null)
            return;
        map.Clear();
        CheckQueue();
        spriteMapQueue.Push(map);
    }

    /// <summary>Builds the names again after <see cref="OnDestory"/>; loading has built them already.</summary>
    public void OnCreate()
    {
        if (m_SpriteMaps is null)
            Fill(GetSpriteMap());
    }

    public void OnDestory()
    {
        PushMap(m_SpriteMaps);
        m_SpriteMaps = null;
    }

    public Sprite? GetSpriteByName(string? name) => name is null ? null : m_SpriteMaps?.GetValueOrDefault(name);

    public Sprite? GetSpriteByIndex(int index) => m_SpriteList?.ElementAtOrDefault(index);

    /// <summary>How many sprites are known by name.</summary>
    public int GetSpriteCount() => m_SpriteMaps?.Count ?? 0;

    /// <summary>Appends to the list; the names stay as they are.</summary>
    public void AddSpriteList(List<Sprite?> spriteList) => (m_SpriteList ??= []).AddRange(spriteList);

    protected override void OnLoaded() => Fill(new Dictionary<string, Sprite>(m_SpriteList?.Count ?? 0));

    private void Fill(Dictionary<string, Sprite> map)
    {
        m_SpriteMaps = map;
        foreach (var sprite in m_SpriteList ?? [])
        {
            if (!sprite.Exists())
            {
                Log.Error($"图集中的图片丢失，图集名称：{Name}");
            }
            else if (!map.TryAdd(sprite.Name, sprite))
            {
                Log.Error($"The atlas {Name} has two sprites named '{sprite.Name}'");
                return;
            }
        }
    }

    [ResetsStatics]
    private static void ResetStatics() => spriteMapQueue = null;
}
