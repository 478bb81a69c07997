using System.Text.Json;

namespace Base.Load;

/// <summary>One bundle of "webresconfig.json".</summary>
/// <param name="index">Its turn among the background downloads, from 1.</param>
/// <param name="path">Its name, which is also its path below the web folder and below the local one.</param>
/// <param name="bytes">Its size, by which a local copy is judged.</param>
public sealed record ResItem(uint index, string? path, int bytes);

/// <summary>The whole of "webresconfig.json".</summary>
public sealed record WebLoadInfoConfig(ResItem?[]? AllRes);

/// <summary>The bundles that lie on the web, by index and by name. Of two with the same index or name, the first counts.</summary>
internal sealed class WebList
{
    public WebList(string? json)
    {
        foreach (var item in Parse(json).OfType<ResItem>())
        {
            if (item.path is null)
                continue;
            if (ByIndex.TryAdd(item.index, item))
                ByName.TryAdd(item.path, item);
            else
                Log.Info($"res name repeated：index = {item.index}");
        }
    }

    public Dictionary<uint, ResItem> ByIndex { get; } = [];

    public Dictionary<string, ResItem> ByName { get; } = [];

    private static ResItem?[] Parse(string? json)
    {
        try
        {
            return string.IsNullOrEmpty(json) ? [] : JsonSerializer.Deserialize<WebLoadInfoConfig>(json)?.AllRes ?? [];
        }
        catch (JsonException exception)
        {
            Log.Error($"webresconfig.json: {exception.Message}");
            return [];
        }
    }
}
