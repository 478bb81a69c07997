using Brask.Game;

namespace Scripts.LuaApi;

/// <summary>Lets scripts fly the airplane, in scene coordinates.</summary>
public static class AirplaneUpdaterLua
{
    private static readonly Selection<AirplaneUpdater> Current = new();

    public static void On(int nID) => Current.Select(nID);
    public static void On(int nID, string? path) => Current.Select(nID, path);
    public static void Off() => Current.Clear();

    public static void AddComponent(int nID) => Current.SelectOrAdd<AirplaneUpdater, AirplaneUpdater>(nID);
    public static void RemoveComponent(int nID) => Current.Remove(nID);

    /// <summary>From the end of the flight on, the callback runs in every frame until the component is removed.</summary>
    public static void StartFly(
        int nID, float startPosX, float startPosY, float startPosZ, float endPosX, float endPosY, float endPosZ,
        float speed, float spawnTime, AirplaneUpdater.OnFlyEnd? callback) =>
        Current.Select(nID)?.StartFly(new(startPosX, startPosY, startPosZ), new(endPosX, endPosY, endPosZ), speed, spawnTime, callback);
}
