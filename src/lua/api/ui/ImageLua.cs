/*
 * Changes an image's colour, sprite, material, fill and hit behaviour for scripts, and reads some
 * of these back. Images are reached by ID, by ID and path, as the remembered target in Current, or
 * as an object handed in. Sprite setters that name an atlas end in one of the two Show overloads,
 * and default sprites come from ShowDefault. If no image is found, setters leave all images as
 * they are and the colour and aspect getters return 0 or false.
 */
using Brask.UI;

namespace Scripts.LuaApi;

/// <summary>Lets scripts tint an image and choose its sprite.</summary>
public static class ImageLua
{
    private static readonly Selection<Image> Current = new(Keep.ForOneFrame);

    public static void On(int nID) => Current.Select(nID);
    public static void On(int nID, string? path) => Current.Select(nID, path);
    public static void Off() => Current.Clear();

    public static void SetColor(float r, float g, float b, float a) => Current.Target?.Color = new(r, g, b, a);
    public static void SetColor(int nID, float r, float g, float b, float a) => Current.Select(nID)?.Color = new(r, g, b, a);
    /// <summary>
    /// Tints the given image without selecting it, so the target for later calls stays the same.
    /// </summary>
    public static void SetColor(Image? image, float r, float g, float b, float a) => image.OrNull()?.Color = new(r, g, b, a);
    public static void SetHexColor(string s) => Current.Target?.Color = Utility.HexToColor(s);
    /// <summary>
    /// When no image is found, the right-hand side is not evaluated, so HexToColor is not called.
    /// </summary>
    public static void SetHexColor(int nID, string s) => Current.Select(nID)?.Color = Utility.HexToColor(s);
    public static void SetHexColor(int nID, string? path, string s) => Current.Select(nID, path)?.Color = Utility.HexToColor(s);

    public static float GetColorR() => Current.Target?.Color.R ?? 0;
    public static float GetColorR(int nID) => Current.Select(nID)?.Color.R ?? 0;
    public static float GetColorG() => Current.Target?.Color.G ?? 0;
    public static float GetColorG(int nID) => Current.Select(nID)?.Color.G ?? 0;
    public static float GetColorB() => Current.Target?.Color.B ?? 0;
    public static float GetColorB(int nID) => Current.Select(nID)?.Color.B ?? 0;
    public static float GetColorA() => Current.Target?.Color.A ?? 0;
    public static float GetColorA(int nID) => Current.Select(nID)?.Color.A ?? 0;

    public static void SetSprite(int nSpriteAssetID, int index) => Show(Current.Target, nSpriteAssetID, index);
    public static void SetSpriteByIndex(int nID, int nSpriteAssetID, int index) =>
        Show(Current.Select(nID), nSpriteAssetID, index);
    public static void SetSpriteByIndex(int nID, string? path, int nSpriteAssetID, int index) =>
        Show(Current.Select(nID, path), nSpriteAssetID, index);

    public static void SetSprite(int nSpriteAssetID, string? spriteName, bool useDefualtSprite) =>
        Show(Current.Target, nSpriteAssetID, spriteName, useDefualtSprite);
    public static void SetSprite(int nID, int nSpriteAssetID, string? spriteName, bool useDefualtSprite) =>
        Show(Current.Select(nID), nSpriteAssetID, spriteName, useDefualtSprite);
    /// <summary>
    /// Unlike SetColor with an image, this makes the image the target, so later calls without an ID
    /// act on it.
    /// </summary>
    public static void SetSprite(Image? image, int nSpriteAssetID, string? spriteName, bool useDefualtSprite) =>
        Show(Current.Set(image), nSpriteAssetID, spriteName, useDefualtSprite);
    /// <summary>
    /// This overload has no flag and falls back to the default sprite when the atlas lacks the
    /// name.
    /// </summary>
    public static void SetSprite(int nID, string? path, int nSpriteAssetID, string? spriteName) =>
        Show(Current.Select(nID, path), nSpriteAssetID, spriteName, orDefault: true);

    public static void SetNullSprite() => Current.Target?.Sprite = null;
    public static void SetDefualtSprite() => ShowDefault(Current.Target);
    public static void SetDefualtSprite(int nID) => ShowDefault(Current.Select(nID));

    /// <summary>Takes the sprite of a load, and also makes the image's object the target of <see cref="GameObjectLua"/>.</summary>
    public static void SetSpriteBySprite(int nID, uint handle)
    {
        // Without an image the method ends here, and GameObjectLua keeps its earlier target.
        if (Current.Select(nID) is not { } image)
            return;
        image.Sprite = SpriteManagerLua.GetSprite(handle);
        GameObjectLua.On(nID);
    }

    /// <summary>
    /// Looks the sprite up by path and, unlike the overload by handle, leaves GameObjectLua alone.
    /// </summary>
    public static void SetSpriteBySprite(int nID, string? spritePath) =>
        Current.Select(nID)?.Sprite = SpriteManagerLua.GetSprite(spritePath);

    public static bool GetPreserveAspect() => Current.Target?.KeepAspect ?? false;
    public static bool GetPreserveAspect(int nID) => Current.Select(nID)?.KeepAspect ?? false;
    public static void SetPreserveAspect(bool b) => Current.Target?.KeepAspect = b;
    public static void SetPreserveAspect(int nID, bool b) => Current.Select(nID)?.KeepAspect = b;
    public static void SetNativeSize() => Current.Target?.FitToSprite();
    public static void SetNativeSize(int nID) => Current.Select(nID)?.FitToSprite();
    public static void SetType(ImageMode imageType) => Current.Target?.Mode = imageType;
    public static void SetType(int nID, ImageMode imageType) => Current.Select(nID)?.Mode = imageType;
    public static void SetFillAmount(int nID, float value) => Current.Select(nID)?.FillAmount = value;
    public static void SetFillAmount(int nID, string? path, float value) => Current.Select(nID, path)?.FillAmount = value;

    /// <summary>
    /// Turning grey off sets the material to null, so a material that the image had before is not
    /// restored.
    /// </summary>
    public static void SetMatGrey(bool isGrey) => Current.Target?.Material = isGrey ? Grey : null;
    public static void SetMatGrey(int nID, bool isGrey) => Current.Select(nID)?.Material = isGrey ? Grey : null;
    public static void SetRaycastTarget(bool value) => Current.Target?.Hittable = value;
    public static void SetRaycastTarget(int nID, bool value) => Current.Select(nID)?.Hittable = value;
    public static void SetEnable(bool enable) => Current.Target?.Enabled = enable;
    public static void SetEnable(int nID, bool enable) => Current.Select(nID)?.Enabled = enable;
    public static void SetEnable(int nID, string? path, bool enable) => Current.Select(nID, path)?.Enabled = enable;

    public static void SetMaskCom(int nID, bool showMask)
    {
        // The mask is added if the object lacks one. showMask goes to ShowGraphic alone; Hittable
        // becomes false in both cases.
        if (Current.Select(nID) is { } image)
            (image.Owner.GetOrAddComponent<Mask>().ShowGraphic, image.Hittable) = (showMask, false);
    }

    public static Image? GetImageObj(int nID) => Current.Select(nID);

    private static Material? Grey => BuiltIn.Load<Material>("grey");

    private static void Show(Image? image, int atlasHandle, int index)
    {
        // A missing atlas is passed over silently and the image keeps its sprite, whereas the
        // overload by name logs an error.
        if (ComLuaUtil.GetObject<SpriteAssets>(atlasHandle) is { } atlas)
            image?.Sprite = atlas.GetSpriteByIndex(index);
    }

    /// <summary>
    /// No image does nothing, no atlas logs an error, and a known name sets the sprite. An unknown
    /// name brings the default sprite if orDefault is true and otherwise leaves the old one. The
    /// default does not stand in for a missing atlas.
    /// </summary>
    private static void Show(Image? image, int atlasHandle, string? name, bool orDefault)
    {
        if (image is null)
            return;
        if (ComLuaUtil.GetObject<SpriteAssets>(atlasHandle) is not { } atlas)
            Log.Error($"不存在，指定图集nSpriteAssetID:{atlasHandle}");
        else if (atlas.GetSpriteByName(name) is { } sprite)
            image.Sprite = sprite;
        else if (orDefault)
            ShowDefault(image);
    }

    private static void ShowDefault(Image? image)
    {
        // The default sprite is read from the Game component on the object called Engine. If the
        // object or the component is missing, the image keeps its sprite.
        if (Scenes.Find("Engine")?.GetComponent<Global.Game>() is { } game)
            image?.Sprite = game.defualtSprite;
    }
}
