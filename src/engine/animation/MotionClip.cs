using System.Runtime.InteropServices;

namespace Brask.Engine;

/// <summary>The local pose of one bone. <see cref="Size"/> multiplies the scale that the bone has at rest.</summary>
public readonly record struct BonePose(Vector3 Position, float Size, Quaternion Rotation)
{
    public BonePose(Vector3 position, Quaternion rotation) : this(position, 1, rotation) { }
}

/// <summary>A method to call by name when a clip passes a point, given as a fraction of its length.</summary>
public readonly record struct ClipMark(string Method, float At);

/// <summary>Values for a float parameter, evenly spaced over a clip.</summary>
public readonly record struct ClipCurve(string Parameter, float[] Values);

/// <summary>
/// A movement of some bones, as frames evenly spaced from its beginning to its end. A loop's last frame repeats its first.
/// </summary>
public sealed class MotionClip : Asset, IFileAsset
{
    internal const string FileExtension = ".clip";

    /// <summary>In seconds.</summary>
    public float Length { get; init; } = 1;

    public bool Loops { get; init; }

    public string[] Bones { get; init; } = [];

    /// <summary>Frame after frame, a pose for each of the <see cref="Bones"/>.</summary>
    public BonePose[] Poses { get; init; } = [];

    /// <summary>Evenly spaced places that root motion takes the animated object through, in its own space.</summary>
    public Vector3[] RootPath { get; init; } = [];

    public ClipCurve[] Curves { get; init; } = [];

    public ClipMark[] Marks { get; init; } = [];

    string IFileAsset.Extension => FileExtension;

    byte[] IFileAsset.ToBytes()
    {
        using var buffer = new MemoryStream();
        using var writer = new BinaryWriter(buffer);
        writer.Write(Length);
        writer.Write(Loops);
        Each(Bones, writer.Write);
        Block(Poses);
        Block(RootPath);
        Each(Curves, curve =>
        {
            writer.Write(curve.Parameter);
            Block(curve.Values);
        });
        Each(Marks, mark =>
        {
            writer.Write(mark.Method);
            writer.Write(mark.At);
        });
        return buffer.ToArray();

        void Each<T>(T[] items, Action<T> write)
        {
            writer.Write(items.Length);
            Array.ForEach(items, write);
        }

        void Block<T>(T[] items) where T : struct
        {
            writer.Write(items.Length);
            writer.Write(MemoryMarshal.AsBytes(items.AsSpan()));
        }
    }

    internal static MotionClip Read(ArraySegment<byte> bytes)
    {
        using var reader = new BinaryReader(new MemoryStream(bytes.Array!, bytes.Offset, bytes.Count, writable: false));
        var clip = new MotionClip
        {
            Length = reader.ReadSingle(),
            Loops = reader.ReadBoolean(),
            Bones = Each(reader.ReadString),
            Poses = Block<BonePose>(),
            RootPath = Block<Vector3>(),
            Curves = Each(() => new ClipCurve(reader.ReadString(), Block<float>())),
            Marks = Each(() => new ClipMark(reader.ReadString(), reader.ReadSingle())),
        };
        return clip.Length > 0 && clip.Poses.Length >= clip.Bones.Length
            && Array.TrueForAll(clip.Curves, curve => curve.Values is not [])
            ? clip
            : throw new InvalidDataException("the clip has no length or lacks frames");

        int Count() => reader.ReadInt32() is >= 0 and var count && count <= bytes.Count
            ? count
            : throw new InvalidDataException("the clip is damaged");

        T[] Each<T>(Func<T> read) => [.. Enumerable.Range(0, Count()).Select(_ => read())];

        T[] Block<T>() where T : struct
        {
            var items = new T[Count()];
            reader.ReadExactly(MemoryMarshal.AsBytes(items.AsSpan()));
            return items;
        }
    }

    /// <summary>The two of some evenly spaced frames that a progress lies between, and how far it is from the first.</summary>
    internal (int From, int To, float Share) FramesAt(float progress, int frames)
    {
        float place = (Loops ? Maths.Wrap(progress, 1) : Maths.Clamp01(progress)) * (frames - 1);
        int from = (int)place;
        return (from, Math.Min(from + 1, frames - 1), place - from);
    }

    internal float ValueAt(ClipCurve curve, float progress)
    {
        var (from, to, share) = FramesAt(progress, curve.Values.Length);
        return Maths.Lerp(curve.Values[from], curve.Values[to], share);
    }

    internal Vector3 RootAt(float progress)
    {
        var (from, to, share) = FramesAt(progress, RootPath.Length);
        var earlierLaps = Loops ? (RootPath[^1] - RootPath[0]) * MathF.Floor(progress) : default;
        return earlierLaps + Vectors.Lerp(RootPath[from], RootPath[to], share);
    }

    /// <summary>Whether going from one progress to a later one passes a mark. A mark at 0 is passed by the first step.</summary>
    internal bool Passes(ClipMark mark, float from, float to) =>
        from == 0 && mark.At == 0
        || (Loops ? MathF.Floor(to - mark.At) > MathF.Floor(from - mark.At) : from < mark.At && mark.At <= to);
}
