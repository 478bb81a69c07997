/*
 * Turns held keys and mouse movement into named axes, and button names into keys. RawAxis works
 * from the current state at each call, while Axis gives easedKeys for the two key axes, which
 * EaseAxes moves at the end of BeginFrame. A name that is not listed throws.
 */
namespace Brask.Engine;

public static partial class Input
{
    private const float KeyAxisSpeed = 3;
    private const float MouseAxisScale = 0.1f;

    /// <summary>Like <see cref="RawAxis"/>, but the key axes take a third of a second to swing out and back.</summary>
    public static float Axis(string name) => name switch
    {
        "Horizontal" => easedKeys.X,
        "Vertical" => easedKeys.Y,
        _ => RawAxis(name),
    };

    public static float RawAxis(string name) => name switch
    {
        "Horizontal" => Either(Key.D, Key.Right) - Either(Key.A, Key.Left),
        "Vertical" => Either(Key.W, Key.Up) - Either(Key.S, Key.Down),
        "Mouse X" => MouseDelta.X * MouseAxisScale,
        "Mouse Y" => MouseDelta.Y * MouseAxisScale,
        "Mouse ScrollWheel" => Wheel * MouseAxisScale,
        _ => throw new ArgumentException($"There is no input axis '{name}'"),
    };

    /// <summary>The key behind a named button.</summary>
    public static Key Button(string name) => name switch
    {
        "Fire1" => Key.MouseLeft,
        "Fire2" => Key.MouseRight,
        "Jump" => Key.Space,
        "Submit" => Key.Enter,
        "Cancel" => Key.Escape,
        _ => throw new ArgumentException($"There is no input button '{name}'"),
    };

    /// <summary>
    /// Two keys for one direction count once, so a key axis stays within -1 to 1, and opposite
    /// directions held together give 0.
    /// </summary>
    private static int Either(Key first, Key second) => IsHeld(first) || IsHeld(second) ? 1 : 0;

    private static void EaseAxes()
    {
        // Unscaled time keeps the axes moving while the game is paused or slowed. A frame of 1/30
        // s gives a step of 0.1, so 0 to 1 takes ten frames.
        float step = KeyAxisSpeed * Time.UnscaledDelta;
        easedKeys.X = Maths.MoveTowards(easedKeys.X, RawAxis("Horizontal"), step);
        easedKeys.Y = Maths.MoveTowards(easedKeys.Y, RawAxis("Vertical"), step);
    }
}
