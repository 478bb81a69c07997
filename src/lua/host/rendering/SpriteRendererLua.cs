/*
 * Changes the picture, size, colour and sorting of world sprites for scripts. Overloads differ
 * only in how they find the sprite: by the shared selection's current target, by handle, or by
 * handle and path. The setters for picture, size and whole colour then pass through private
 * helpers, which drop the change when there is no sprite.
 */
using Brask.UI;

namespace Scripts.LuaApi;

/// <summary>Lets scripts drive a sprite in the world. A "layer" here is the sorting order.</summary>
public static class SpriteRendererLua
{
    private static readonly Selection<SpriteRenderer> Current = new();

    public static void On(int nID) => Current.Select(nID);
    public static void On(int nGoID, string? path) => Current.Select(nGoID, path);
    public static void Off() => Current.Clear();

    public static void SetSprite(int nSpriteAssetID, string spriteName) => ShowSprite(Current.Target, nSpriteAssetID, spriteName);
    public static void SetSprite(int nID, int nSpriteAssetID, string spriteName) =>
        ShowSprite(Current.Select(nID), nSpriteAssetID, spriteName);
    public static void SetSprite(int nID, string? path, int nSpriteAssetID, string spriteName) =>
        ShowSprite(Current.Select(nID, path), nSpriteAssetID, spriteName);

    /// <summary>Only a sliced sprite has a size of its own.</summary>
    public static void SetSize(float width, float height) => Sliced(Current.Target)?.Size = new(width, height);
    public static void SetSize(int nID, float width, float height) => Sliced(Current.Select(nID))?.Size = new(width, height);

    public static void SetHexColor(string s) => Tint(Current.Target, Utility.HexToColor(s));
    /// <summary>
    /// The selection happens before the text is parsed, so a bad colour still leaves this handle
    /// selected.
    /// </summary>
    public static void SetHexColor(int nID, string hexCol) => Tint(Current.Select(nID), Utility.HexToColor(hexCol));
    /// <summary>
    /// Replaces the whole colour, so an alpha set earlier is lost; call SetAlpha afterwards.
    /// </summary>
    public static void SetColor(float r, float g, float b) => Tint(Current.Target, new(r, g, b));
    public static void SetColor(int nID, float r, float g, float b) => Tint(Current.Select(nID), new(r, g, b));
    public static void SetAlpha(float a) => Current.Target?.Color.A = a;
    public static void SetAlpha(int nID, float a) => Current.Select(nID)?.Color.A = a;

    public static int GetLayer(int nID) => Current.Select(nID)?.SortingOrder ?? 0;
    public static string GetLayerName(int nID) => RendererLua.SortingLayerOf(Current.Select(nID));

    /// <summary>
    /// Gives null for an unsliced sprite, which makes SetSize skip its write.
    /// </summary>
    private static SpriteRenderer? Sliced(SpriteRenderer? target) => target is { IsSliced: true } ? target : null;

    // A method of its own, so that a bad colour text is an error even without a target.
    private static void Tint(SpriteRenderer? target, Color color) => target?.Color = color;

    private static void ShowSprite(SpriteRenderer? target, int atlasHandle, string name)
    {
        // An atlas handle that yields no atlas leaves the old picture in place.
        if (target is null || ComLuaUtil.GetObject<SpriteAssets>(atlasHandle) is not { } atlas)
            return;
        // Assigned before the check, so an unknown name removes the old picture as well as logging
        // an error.
        target.Sprite = atlas.GetSpriteByName(name);
        if (target.Sprite is null)
            Log.Error($"{atlas.Name}图集，不存在指定资源图片:{name}");
    }
}
