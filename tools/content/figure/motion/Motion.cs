namespace Brask.Content.Figure;

/// <summary>A clip before baking: a pose for every progress from 0 to 1.</summary>
internal sealed record Motion(float Length, Func<float, Pose> At)
{
    public bool Loops { get; init; }

    /// <summary>Frames to bake, less one.</summary>
    public int Steps { get; init; } = Math.Clamp((int)(Length * 24), 8, 32);

    public ClipMark[] Marks { get; init; } = [];

    /// <summary>Parameters that the clip writes, by progress.</summary>
    public (string Parameter, Func<float, float> At)[] Curves { get; init; } = [];

    public Func<float, Vector3>? RootPath { get; init; }

    /// <summary>Eases from key pose to key pose. The first key is at progress 0.</summary>
    public static Motion Keys(float length, Pose first, params (float At, Pose Pose)[] keys) => new(length, progress =>
    {
        var (from, pose) = (0f, first);
        foreach (var key in keys)
        {
            if (progress <= key.At)
                return Pose.Mix(pose, key.Pose, Ease((progress - from) / (key.At - from)));
            (from, pose) = key;
        }
        return pose;
    });

    public static Motion Cycle(float length, Func<float, Pose> at) => new(length, at) { Loops = true };

    /// <summary>Goes evenly through key poses and back to the first.</summary>
    public static Motion Cycle(float length, params Pose[] poses) =>
        Keys(length, poses[0],
            [.. poses.Select((_, i) => ((i + 1f) / poses.Length, poses[(i + 1) % poses.Length]))]) with
        { Loops = true };

    public static Motion Still(Pose pose) => Cycle(1, _ => pose) with { Steps = 1 };

    public static Motion Breathing(Pose pose) => Cycle(3, progress => pose with
    {
        Hips = pose.Hips + Vector3.Up * 0.004f * Wave(progress),
        ChestTurn = pose.ChestTurn - Vector3.Right * 1.2f * Wave(progress),
    }) with
    { Steps = 8 };

    /// <summary>One period of a sine as the progress goes from 0 to 1.</summary>
    public static float Wave(float progress) => float.SinPi(2 * progress);

    // Not quite to a halt, or a figure would stop dead in every key.
    public static float Ease(float share) => Maths.Lerp(share, share * share * (3 - 2 * share), 0.75f);

    public Motion Marked(string method, float at) => this with { Marks = [.. Marks, new ClipMark(method, at)] };

    public MotionClip Bake(Poser poser, Transform[] bones) => new()
    {
        Length = Length,
        Loops = Loops,
        Bones = Skeleton.NamesOf(bones),
        Poses = [.. Frames(At).SelectMany(pose =>
        {
            poser.Take(pose);
            return Array.ConvertAll(bones, bone => new BonePose(bone.LocalPosition, bone.LocalRotation));
        })],
        RootPath = RootPath is null ? [] : Frames(RootPath),
        Curves = [.. Curves.Select(curve => new ClipCurve(curve.Parameter, Frames(curve.At)))],
        Marks = Marks,
    };

    private T[] Frames<T>(Func<float, T> at) => [.. Enumerable.Range(0, Steps + 1).Select(step => at((float)step / Steps))];
}
