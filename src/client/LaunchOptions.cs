/*
 * Turns the command line into one immutable record of settings, or into a LaunchException whose
 * message is a single line for the user. Parse takes the arguments from a queue: each option name
 * comes off first, and an option with a value takes the next argument through local functions that
 * check it. Nothing here touches the disk, so a path is accepted as written.
 */
using System.Globalization;

namespace Brask.Client;

/// <summary>Why the program cannot start, in one line for the user.</summary>
public sealed class LaunchException(string message) : Exception(message);

/// <summary>What the command line asks for.</summary>
public sealed record LaunchOptions
{
    /// <summary>
    /// The defaults in this text are written by hand; the one for --size repeats the initial value
    /// of Size, so change both together.
    /// </summary>
    public const string Usage = """
        Brask, a battle-royale client with a sample game.

          --package DIR      the content to run (default: the one that the build made)
          --data DIR         the folder for settings and updates (default: "Brask" in your application data)
          --size WxH         the size of the window (default: 1280x720)
          --headless         no window; the clock advances 1/30 s a frame, without waiting
          --frames N         quit normally after N frames
          --screenshot FILE  save the last frame as a PNG file
          --seed N           make the random numbers repeatable
          --script FILE      run a Lua file after "init"; a script error then ends the program with a failure
          --gateway          start a stand-in gateway on loopback and list it among the servers
          --help             show this
        """;

    private const int LargestSide = 16_384;

    public string? Package { get; init; }
    public string? Data { get; init; }
    public (int Width, int Height) Size { get; init; } = (1280, 720);
    public bool Headless { get; init; }
    /// <summary>
    /// Null means that the option was not given, which for Seed keeps "--seed 0" distinct from no
    /// seed.
    /// </summary>
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public int? Seed { get; init; }
    public string? Script { get; init; }
    public bool Gateway { get; init; }
    public bool Help { get; init; }

    public static LaunchOptions Parse(IEnumerable<string> arguments)
    {
        var options = new LaunchOptions();
        Queue<string> rest = new(arguments);
        while (rest.TryDequeue(out string? name))
        {
            // Each option copies the record with one property changed, so a repeated option keeps
            // its last value. --help does not end the loop: an unknown option after it still
            // throws.
            options = name switch
            {
                "--package" => options with { Package = Value() },
                "--data" => options with { Data = Value() },
                "--size" => options with { Size = Size(Value()) },
                "--headless" => options with { Headless = true },
                "--frames" => options with { Frames = Number(Value(), 1, int.MaxValue) },
                "--screenshot" => options with { Screenshot = Value() },
                "--seed" => options with { Seed = Number(Value(), int.MinValue, int.MaxValue) },
                "--script" => options with { Script = Value() },
                "--gateway" => options with { Gateway = true },
                "--help" or "-h" => options with { Help = true },
                _ => throw new LaunchException($"Unknown option '{name}'; --help lists them."),
            };

            // Refusing a leading "--" makes "--data --headless" fail instead of naming a folder
            // "--headless". A single dash passes, so "--seed -5" works.
            string Value() =>
                rest.TryDequeue(out string? value) && value != "" && !value.StartsWith("--", StringComparison.Ordinal)
                    ? value
                    : throw new LaunchException($"{name} needs a value.");

            // Text too large for an int fails in TryParse and gets the same message as one out of
            // range.
            int Number(string text, int min, int max) =>
                int.TryParse(text, CultureInfo.InvariantCulture, out int number) && number >= min && number <= max
                    ? number
                    : throw new LaunchException($"{name} needs a whole number from {min} to {max}, not '{text}'.");

            (int, int) Size(string text) => text.Split('x') is [var width, var height]
                ? (Number(width, 1, LargestSide), Number(height, 1, LargestSide))
                : throw new LaunchException($"{name} needs a size such as 1280x720, not '{text}'.");
        }
        // Checked after the loop, so the two options clash in either order.
        return options is { Headless: true, Screenshot: not null }
            ? throw new LaunchException("--screenshot needs a window, so it does not go with --headless.")
            : options;
    }
}
