using Brask.Game;
using MapScene;

namespace Scripts.LuaApi;

/// <summary>Lets scripts dress a character, which they name by its view id.</summary>
public static class AvatarSystemLua
{
    private static readonly Selection<AvatarSystem> Current = new();

    public static void On(uint viewID) => Select(viewID);
    public static void Off() => Current.Clear();

    public static bool ContainComponent(uint viewID) => Select(viewID) is not null;

    public static void SetPart(uint viewID, string name, int modelID, int partGoID)
    {
        if (Select(viewID) is { } avatar && ComLuaUtil.GetGameObject(partGoID) is { } model)
            avatar.SetPart(name, modelID, model);
    }

    public static void SetPartColor(uint viewID, string name, float r, float g, float b, float a) =>
        Select(viewID)?.SetPartColor(name, new(r, g, b, a));
    public static void ClearPart(uint viewID, string name) => Select(viewID)?.ClearPart(name);
    public static void HidePart(uint viewID, string name) => Select(viewID)?.HidePart(name);
    public static void ShowPart(uint viewID, string name) => Select(viewID)?.ShowPart(name);

    /// <summary>One object for each level of detail; null for an unknown slot, empty without a character.</summary>
    public static SceneObject[]? GetPartGameObjects(uint viewID, string name) =>
        Select(viewID) is { } avatar ? avatar.GetPartGameObjects(name) : [];

    private static AvatarSystem? Select(uint viewId) => Current.SelectBeside<CharacterView, AvatarSystem>(viewId);
}
