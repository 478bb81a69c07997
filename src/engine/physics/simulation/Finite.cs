namespace Brask.Engine;

/// <summary>Keeps infinity and not-a-number out of the solver, where one such value would spread to all it touches.</summary>
internal static class Finite
{
    public static bool Accepts(Vector3 value, Component receiver)
    {
        if (!value.IsFinite())
            Log.Error($"{receiver}: refused the value {value}, which is not finite");
        return value.IsFinite();
    }

    public static Vector3 Or(Vector3 current, Vector3 value, Component receiver) => Accepts(value, receiver) ? value : current;

    public static float Or(float current, float value, Component receiver) => Accepts(new Vector3(value, 0, 0), receiver) ? value : current;
}
