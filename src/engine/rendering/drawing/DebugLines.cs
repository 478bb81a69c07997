/*
 * Queues coloured world-space segments and, for each view, rebuilds one reused mesh of thin quads
 * turned towards the eye. Ray and WireSphere both end in Line, which stamps each segment with the
 * time it runs out. Submit only reads the queue, so several cameras can show the same lines;
 * Rendering calls Clear after the cameras to drop the expired ones.
 */
namespace Brask.Engine;

/// <summary>
/// Lines that a developer wants to see in the world. They last a frame or the given seconds, and show only in an editing tool.
/// </summary>
public static class DebugLines
{
    private const int CircleSegments = 24;
    private const float WidthPerDistance = 0.002f;

    private static readonly List<(Vector3 From, Vector3 To, Color Color, float Until)> Pending = [];
    private static Mesh mesh = new();

    public static IReadOnlyList<(Vector3 From, Vector3 To, Color Color, float Until)> Lines => Pending;

    public static void Line(Vector3 from, Vector3 to, Color color, float seconds = 0) =>
        Pending.Add((from, to, color, Time.Now + seconds));

    public static void Ray(Vector3 from, Vector3 reach, Color color, float seconds = 0) =>
        Line(from, from + reach, color, seconds);

    public static void WireSphere(Vector3 center, float radius, Color color)
    {
        Circle(Vector3.UnitX, Vector3.UnitY);
        Circle(Vector3.UnitY, Vector3.UnitZ);
        Circle(Vector3.UnitZ, Vector3.UnitX);

        void Circle(Vector3 axis, Vector3 start)
        {
            // 360 / 24 turns the spoke 15 degrees a step; start must be perpendicular to axis for
            // a full-sized circle.
            var turn = Rotations.AroundAxis(360f / CircleSegments, axis);
            var spoke = start * radius;
            for (int i = 0; i < CircleSegments; i++, spoke = turn * spoke)
                Line(center + spoke, center + turn * spoke, color);
        }
    }

    internal static void Submit(DrawQueue queue, Vector3 eye)
    {
        if (!EngineLoop.IsEditor || Pending.Count == 0)
            return;
        mesh.Clear();
        foreach (var (from, to, color, _) in Pending)
        {
            // Half the width per unit of distance, scaled at each end below to keep the apparent
            // thickness even: 10 units away, the quad is 0.02 wide.
            var side = Vector3.Cross(to - from, eye - from).Normalized() * WidthPerDistance / 2;
            Vector3 atFrom = side * Vector3.Distance(eye, from), atTo = side * Vector3.Distance(eye, to);
            mesh.AddQuad(new(from - atFrom, color), new(to - atTo, color), new(to + atTo, color), new(from + atFrom, color));
        }
        queue.Add(new Surface(mesh, Material.Plain), Matrix4x4.Identity, default);
    }

    /// <summary>
    /// With zero seconds, Until is the time of adding, so the first Clear removes the line.
    /// </summary>
    internal static void Clear() => Pending.RemoveAll(static line => line.Until <= Time.Now);

    [ResetsStatics]
    private static void ResetStatics()
    {
        Pending.Clear();
        mesh = new Mesh();
    }
}
