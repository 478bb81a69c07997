/*
 * Gives a boat the replacement texture that a handle names; without a boat the texture is not
 * looked up.
 */
using Brask.Game;

namespace Scripts.LuaApi;

/// <summary>Lets scripts repaint a boat.</summary>
public static class MotorboatControllerLua
{
    public static void SetReplaceTexture(MotorboatController? ctrl, int texID) =>
        ctrl.OrNull()?.ReplaceTexture = ComLuaUtil.GetObject<Texture2D>(texID);
}
