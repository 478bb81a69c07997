using System.Globalization;
using System.Text;

namespace Brask.Desktop;

/// <summary>
/// A developer's switch: with <c>BRASK_SLOW_DRAWS=MS</c> every draw call, clear and change of target that keeps the main
/// thread longer than so many milliseconds is logged with what it drew, how and where, and where its time went; with
/// <c>BRASK_SLOW_DRAWS=MS,finish</c> the device's queue is also finished before and after each, so that what the renderer
/// does on its own threads counts with the call that asked for it. Then the frames are slow, so a list of frames may
/// follow (<c>3,finish,200-230,1400</c>) to finish only in those. Unset, it costs nothing: the compiler leaves out a
/// test of a constant.
/// </summary>
internal static unsafe class SlowDraws
{
    public const string Variable = "BRASK_SLOW_DRAWS";

    /// <summary>Read once, as the class is first used, so that the compiled code leaves the switch's work out while it is off.</summary>
    public static readonly bool On;

    private static readonly long Threshold;
    private static readonly bool Finishing;
    private static readonly (int First, int Last)[] FinishedFrames = [];

    static SlowDraws()
    {
        if (Parse(Environment.GetEnvironmentVariable(Variable)) is not { } settings)
            return;
        (On, Finishing, FinishedFrames) = (true, settings.Finish, settings.Frames);
        Threshold = (long)(settings.Milliseconds * Time.Machine.TimestampFrequency / 1000);
    }

    /// <summary>What the switch says, or null when it is unset or makes no sense (which is said once).</summary>
    public static (double Milliseconds, bool Finish, (int First, int Last)[] Frames)? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
            return null;
        string[] words = text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        bool finish = words.Length > 1 && words[1] == "finish";
        var frames = new List<(int, int)>();
        bool understood = double.TryParse(words[0], CultureInfo.InvariantCulture, out double milliseconds) && milliseconds >= 0
            && (words.Length == 1 || finish);
        foreach (string range in words.Skip(2))
        {
            string[] ends = range.Split('-');
            if (ends.Length > 2 || !int.TryParse(ends[0], out int first) || !int.TryParse(ends[^1], out int last) || first > last)
                understood = false;
            else
                frames.Add((first, last));
        }
        if (understood)
            return (milliseconds, finish, [.. frames]);
        Log.Warning($"{Variable} is '{text}', which is not MS, MS,finish or MS,finish,FRAMES; slow draws are not logged.");
        return null;
    }

    /// <summary>Where a call begins: the queue finished first, when asked to, so that only the call's own work is timed.</summary>
    public static long Begin()
    {
        if (FinishingNow)
            Gl.Finish();
        return Time.Machine.GetTimestamp();
    }

    /// <summary>Whether the call that began there took long enough to be logged, with the queue finished after it if asked.</summary>
    public static bool IsSlow(long start, out double milliseconds)
    {
        if (FinishingNow)
            Gl.Finish();
        long ticks = Time.Machine.GetTimestamp() - start;
        milliseconds = ticks * 1000.0 / Time.Machine.TimestampFrequency;
        return ticks >= Threshold;
    }

    /// <summary>The milliseconds between two points of a call.</summary>
    public static double Between(long from, long to) => (to - from) * 1000.0 / Time.Machine.TimestampFrequency;

    public static void Write(string what) =>
        Log.Info($"slow draw: frame {Time.FrameCount}{(FinishingNow ? ", finished" : "")}: {what}");

    /// <summary>A texture as the device samples it: name, size and how it is read.</summary>
    public static void Describe(StringBuilder into, string use, Texture? texture)
    {
        into.Append(' ').Append(use).Append('=');
        if (texture is null)
        {
            into.Append("none");
            return;
        }
        into.Append(texture.Name is "" ? texture.GetType().Name : texture.Name)
            .Append(CultureInfo.InvariantCulture, $" {texture.Width}x{texture.Height} {texture.Sampling}");
    }

    /// <summary>The steps of a draw call, in order, at whose ends the time is read.</summary>
    public enum Step { Built, Valued, Bound }

    /// <summary>The times at which a call's steps ended; all zero while the switch is off.</summary>
    public struct Stamps
    {
        private long start, built, valued, bound;

        public static Stamps Begin() => On ? new Stamps { start = SlowDraws.Begin() } : default;

        public void Mark(Step step)
        {
            if (!On)
                return;
            long now = Time.Machine.GetTimestamp();
            if (step == Step.Built)
                built = now;
            else if (step == Step.Valued)
                valued = now;
            else
                bound = now;
        }

        public readonly void EndDraw(in DrawCall call, GlProgram program, RenderTexture? target)
        {
            if (!On)
                return;
            long drawn = Time.Machine.GetTimestamp();
            if (!IsSlow(start, out double milliseconds))
                return;
            var surface = call.Surface;
            var variant = call.Variant;
            var text = new StringBuilder();
            text.Append(CultureInfo.InvariantCulture, $"{milliseconds:F1} ms (program {Between(start, built):F1}, ")
                .Append(CultureInfo.InvariantCulture, $"values and pictures {Between(built, valued):F1}, ")
                .Append(CultureInfo.InvariantCulture, $"state and mesh {Between(valued, bound):F1}, call {Between(bound, drawn):F1}")
                .Append(FinishingNow ? FormattableString.Invariant($", filling {milliseconds - Between(start, drawn):F1})") : ")")
                .Append(CultureInfo.InvariantCulture, $" shader {variant.Shader.FileName} [{variant.Keywords}] {variant.Features}")
                .Append(CultureInfo.InvariantCulture, $", material {surface.Material.Name}, mesh {surface.Mesh.Name}")
                .Append(CultureInfo.InvariantCulture, $" {surface.IndexCount / 3} triangles x {call.InstanceCount}")
                .Append(CultureInfo.InvariantCulture, $", {call.State.Blend} {call.State.Cull} {call.State.Depth}")
                .Append(CultureInfo.InvariantCulture, $", stencil {surface.Stencil.Level} {surface.Stencil.Step}")
                .Append(surface.Stencil.Hidden ? " hidden" : "").Append(surface.IsMirrored ? ", mirrored" : "")
                .Append(", into ").Append(target is null ? "the screen" : $"{target.Width}x{target.Height}")
                .Append(", pictures");
            program.DescribePictures(text, call);
            Write(text.ToString());
        }

        public readonly void End(string what, RenderTexture? target)
        {
            if (On && IsSlow(start, out double milliseconds))
                Write(FormattableString.Invariant($"{milliseconds:F1} ms {what} of {(target is null ? "the screen" : $"{target.Width}x{target.Height}")}"));
        }

        public readonly void EndCopy(DeviceAsset asset, bool whole)
        {
            if (!On || !IsSlow(start, out double milliseconds))
                return;
            var text = new StringBuilder().Append(CultureInfo.InvariantCulture, $"{milliseconds:F1} ms copying");
            if (asset is Texture2D picture)
                Describe(text, whole ? "whole" : "a strip of", picture);
            else
                text.Append(CultureInfo.InvariantCulture, $" mesh {asset.Name}");
            Write(text.ToString());
        }
    }

    private static bool FinishingNow
    {
        get
        {
            if (!Finishing)
                return false;
            if (FinishedFrames.Length == 0)
                return true;
            foreach (var (first, last) in FinishedFrames)
            {
                if (Time.FrameCount >= first && Time.FrameCount <= last)
                    return true;
            }
            return false;
        }
    }
}
