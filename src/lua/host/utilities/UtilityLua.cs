namespace Scripts.LuaApi;

/// <summary>The wall clock for scripts.</summary>
public static class UtilityLua
{
    public static double GetNowMiliseconds() => Brask.Script.Utility.GetNowMiliseconds();
}
