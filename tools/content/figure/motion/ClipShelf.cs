namespace Brask.Content.Figure;

/// <summary>Bakes motions into a bundle and hands them out as pieces of a graph.</summary>
internal sealed class ClipShelf(BundleWriter bundle)
{
    private readonly Poser poser = new();
    private int count;

    public Skeleton Bones => poser.Bones;

    /// <summary>Evenly spread directions in degrees, each with its point on a ring.</summary>
    public static IEnumerable<(float Bearing, Vector2 At)> Ring(int directions, float reach) => Enumerable.Range(0, directions)
        .Select(step => float.SinCosPi(2f * step / directions))
        .Select((angle, step) => (Maths.DeltaAngle(0, 360f * step / directions), new Vector2(angle.SinPi, angle.CosPi) * reach));

    public MotionState State(string name, Motion motion, params StateScript[] scripts) =>
        new() { Name = name, Clip = Bake(name, motion, Bones.Animated), Scripts = scripts };

    /// <summary>A state that mixes motions by one parameter, or by two.</summary>
    public MotionState Blend(
        string name, string x, string y, IEnumerable<(Vector2 At, Motion Motion)> motions, params StateScript[] scripts) => new()
        {
            Name = name,
            X = x,
            Y = y,
            Children = [.. motions.Select(child =>
            new MotionBlend { At = child.At, Clip = Bake(name, child.Motion, Bones.Animated) })],
            Scripts = scripts,
        };

    /// <summary>
    /// A state for the upper body, with a form for standing and one for lying. A parameter picks among several motions, from 0.
    /// </summary>
    public MotionState Action(string name, string choice, Func<Pose, Motion>[] motions, params StateScript[] scripts) => new()
    {
        Name = name,
        X = "ProneWeight",
        Children = [.. new[] { Stances.Stand, Stances.Prone }.Select((stance, prone) => motions is [var only]
            ? Form(only(stance), prone, name)
            : new() { At = new(prone, 0), X = choice, Children = [.. motions.Select((at, i) => Form(at(stance), i, name))] })],
        Scripts = scripts,
    };

    public MotionState Action(string name, Func<Pose, Motion> motion, params StateScript[] scripts) =>
        Action(name, "", [motion], scripts);

    private MotionBlend Form(Motion motion, int at, string name) =>
        new() { At = new(at, 0), Clip = Bake(name, motion, Bones.UpperBody) };

    private MotionClip Bake(string name, Motion motion, Transform[] bones) =>
        bundle.Add($"clips/{++count}-{name}", motion.Bake(poser, bones));
}
