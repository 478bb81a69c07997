using System.Diagnostics.CodeAnalysis;
using Brask.Game;

namespace PlayerAI;

/// <summary>What both kinds of bot share. Positions are engine coordinates.</summary>
public static class AIUtil
{
    private const float ProbeHeight = 100;
    private const float ProbeReach = 300;

    /// <summary>A point at height 0, a whole number of metres away: from <paramref name="min"/> to below <paramref name="max"/>.</summary>
    public static Vector3 GetRandomPos(float x, float z, int min, int max)
    {
        int radius = Rng.Range(min, max);
        var (sin, cos) = MathF.SinCos(Rng.Range(0, MathF.Tau));
        return new Vector3(x + radius * cos, 0, z + radius * sin);
    }

    /// <summary>The topmost ground or water at a place; where there is neither, the point that the probe starts from.</summary>
    public static Vector3 GetRealPos(float x, float z)
    {
        var top = new Vector3(x, ProbeHeight, z);
        return Physics.CastRay(top, Vector3.Down, out var hit, ProbeReach, LayerConfig.BoxGroundMask) ? hit.Point : top;
    }

    internal static Vector3 GroundAround(Vector3 center, int min, int max)
    {
        var place = GetRandomPos(center.X, center.Z, min, max);
        return GetRealPos(place.X, place.Z);
    }

    /// <summary>Endless when the character is missing.</summary>
    internal static float DistanceTo(this Component bot, CharacterEntity? character) =>
        character.Exists() ? Vector3.Distance(bot.Transform.Position, character.Transform.Position) : float.PositiveInfinity;

    internal static bool CanWalk([NotNullWhen(true)] this NavigationAgent? agent) => agent is { IsRunning: true, IsOnSurface: true };

    internal static void Go(this NavigationAgent agent, float speed) => (agent.IsHalted, agent.Speed) = (false, speed);

    /// <summary>Ends the current task on arrival, and tells a watcher how far that is.</summary>
    internal static void ReportWay(this NavigationAgent agent, bool arrived)
    {
        if (arrived)
            CurrentTask.Succeed();
        if (CurrentTask.IsWatched)
            CurrentTask.Note(FormattableString.Invariant($"d-{(arrived ? 0 : agent.RemainingDistance):0.00}"));
    }
}
