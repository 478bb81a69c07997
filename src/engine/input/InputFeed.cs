namespace Brask.Engine;

/// <summary>Where a window, a test or a playing script reports what the user does. The next frame sees it.</summary>
public static class InputFeed
{
    internal static readonly Queue<Report> Reports = [];

    internal enum Kind { Press, Release, MouseAt, MouseBy, Wheel, Text, Finger, Lift, Cancel }

    public static void Press(Key key) => Reports.Enqueue(new Report(Kind.Press, (int)key));

    public static void Release(Key key) => Reports.Enqueue(new Report(Kind.Release, (int)key));

    public static void MoveMouseTo(Vector2 position) => Reports.Enqueue(new Report(Kind.MouseAt, 0, position));

    /// <summary>Movement of a locked mouse, which leaves its position alone.</summary>
    public static void MoveMouseBy(Vector2 delta) => Reports.Enqueue(new Report(Kind.MouseBy, 0, delta));

    public static void TurnWheel(float notches) => Reports.Enqueue(new Report(Kind.Wheel, 0, new Vector2(0, notches)));

    public static void Type(string text)
    {
        foreach (char unit in text)
            Reports.Enqueue(new Report(Kind.Text, unit));
    }

    /// <summary>Puts a finger down, or moves one that is down.</summary>
    public static void TouchAt(int id, Vector2 position) => Reports.Enqueue(new Report(Kind.Finger, id, position));

    public static void Lift(int id, bool canceled = false) => Reports.Enqueue(new Report(canceled ? Kind.Cancel : Kind.Lift, id));

    [ResetsStatics]
    private static void ResetStatics() => Reports.Clear();

    internal readonly record struct Report(Kind Kind, int Code, Vector2 Value = default);
}
