namespace Brask.Engine;

/// <summary>
/// How stored data points at something: "@bundle:asset", "#object:Component", or the first followed by the second for
/// a part of another template. docs/content.md has the details.
/// </summary>
/// <param name="Address">Null for a reference into the same file. An empty bundle name is the same bundle.</param>
/// <param name="Object">A name, or a path from the root after "/", or "." for the object being read.</param>
/// <param name="Component">A class name or an index; null picks by the type of the member that is being set.</param>
internal readonly record struct Reference(AssetAddress? Address, string? Object, string? Component)
{
    /// <summary>Text that is no reference gives one with neither address nor object.</summary>
    public static Reference Parse(string text)
    {
        if (text is not ['@' or '#', ..])
            return default;
        string[] halves = text.Split('#', 2);
        string[] asset = halves[0].TrimStart('@').Split(':', 2);
        string[]? part = halves.ElementAtOrDefault(1)?.Split(':', 2);
        return new Reference(
            halves[0] == "" ? null : new AssetAddress(asset[0], asset.ElementAtOrDefault(1) ?? ""),
            part?[0],
            part?.ElementAtOrDefault(1));
    }

    public override string ToString() => $"{Address}{(Object is null ? "" : "#" + Object)}{(Component is null ? "" : ":" + Component)}";
}
