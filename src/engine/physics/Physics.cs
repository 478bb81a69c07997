namespace Brask.Engine;

/// <summary>Steps the one physical world and answers questions about it. Queries see every change at once, stepped or not.</summary>
public static partial class Physics
{
    private const float LongestStep = 0.05f;
    private const int MostStepsPerCall = 200;

    private static readonly Vector3 EarthGravity = new(0, -9.81f, 0);
    private static Simulation? simulation;
    private static bool simulating;

    /// <summary>Whether each fixed step is followed by a step of the world.</summary>
    public static bool StepsAutomatically { get; set; } = true;

    public static Vector3 Gravity => EarthGravity;

    internal static Simulation Simulation => simulation ??= new Simulation();

    internal static ColliderIndex Index => Simulation.Index;

    /// <summary>Advances the world, in several steps when the time is long. Waiting forces act in the first of them.</summary>
    public static void Simulate(float seconds)
    {
        if (simulating || !float.IsFinite(seconds))
        {
            Log.Error($"Physics: refused a step of {seconds} s, which is not finite or lies within another step");
            return;
        }
        if (seconds <= 0 || simulation is null)
            return;
        // Here rather than at the callers, since the game steps the world from its own update as well as the engine does.
        using var timed = FrameTimeline.In(FramePhase.Physics);
        int steps = (int)MathF.Min(MathF.Ceiling(seconds / LongestStep), MostStepsPerCall);
        simulating = true;
        try
        {
            for (int i = 0; i < steps; i++)
                simulation.Step(MathF.Min(seconds / steps, LongestStep));
        }
        finally
        {
            simulating = false;
        }
    }

    internal static void RunFixedStep()
    {
        if (StepsAutomatically)
            Simulate(Time.FixedStep);
    }

    [ResetsStatics]
    private static void ResetStatics()
    {
        simulation?.Dispose();
        (simulation, StepsAutomatically, simulating) = (null, true, false);
    }
}
