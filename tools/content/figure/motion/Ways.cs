/*
 * Builds motion graph transitions from positional arguments, with conditions that may be left out.
 */
namespace Brask.Content.Figure;

/// <summary>Shorthand for transitions.</summary>
internal static class Ways
{
    public static MotionTransition Way(string[] from, string to, float fade, params string[] when) =>
        new() { From = from, To = to, Fade = fade, When = when };

    /// <summary>
    /// After = 1 holds the transition back until the state has played through.
    /// </summary>
    public static MotionTransition AtEnd(string from, string to, float fade = 0.15f, params string[] when) =>
        new() { From = [from], To = to, Fade = fade, When = when, After = 1 };
}
