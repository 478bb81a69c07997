/*
 * Gives a car the replacement texture that a handle names; without a car the texture is not looked
 * up.
 */
using Brask.Game;

namespace Scripts.LuaApi;

/// <summary>Lets scripts repaint a car.</summary>
public static class CarControllerLua
{
    public static void SetReplaceTexture(CarController? ctrl, int texID) =>
        ctrl.OrNull()?.ReplaceTexture = ComLuaUtil.GetObject<Texture2D>(texID);
}
