/*
 * Times one engine frame in which a hundred Animators play the same MotionGraph, then reads the
 * bones back. Setup hangs the bones under each figure and keeps their transforms in a list;
 * Animate runs the frame and sums that list's positions. Clip supplies the motion for both layers,
 * and its mark names a StepCounter method, so the events have a receiver on each figure.
 */
using BenchmarkDotNet.Attributes;
using Brask.Testing;

namespace Brask.Benchmarks;

/// <summary>A frame of 100 figures of 30 bones, each mixing four clips under a masked upper layer, with events.</summary>
public class AnimationBenchmarks
{
    private const int Figures = 100, Frames = 30;

    private static readonly string[] Bones = [.. Enumerable.Range(0, 30).Select(bone => $"Bone{bone}")];

    private readonly List<Transform> bones = [];
    private TestEngine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new TestEngine();
        Vector2[] places = [new(0, 1), new(1, 0), new(0, 3), new(3, 0)];
        var spokes = Array.ConvertAll(places, at => new MotionBlend { At = at, Clip = Clip() });
        var move = new MotionState { X = "X", Y = "Y", Children = spokes };
        var graph = new MotionGraph
        {
            Bones = Bones,
            Parameters = new() { ["X"] = 1.5f, ["Y"] = 1 },
            Layers = [new() { States = [move] }, new() { Mask = Bones[15..], States = [new() { Clip = Clip() }] }],
        };
        for (int i = 0; i < Figures; i++)
        {
            var figure = TestEngine.Spawn<StepCounter>().Owner;
            var parent = figure;
            foreach (string name in Bones)
            {
                // Starts a new chain under the figure at each sixth bone, so 30 bones make five
                // chains of six. The count runs on across figures, which works because 30 is a
                // multiple of 6: bone 30, the first of the second figure, starts a chain of its
                // own.
                parent = (bones.Count % 6 == 0 ? figure : parent).AddChild(name);
                bones.Add(parent.Transform);
            }
            figure.AddComponent<Animator>().Graph = graph;
        }
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    /// <summary>Reads every bone's place afterwards, as skinning does.</summary>
    [Benchmark]
    public Vector3 Animate()
    {
        EngineLoop.RunFrame();
        Vector3 sum = default;
        foreach (var bone in bones)
            sum += bone.Position;
        // Returned so that the reads can't be optimised away.
        return sum;
    }

    private static MotionClip Clip() => new()
    {
        Loops = true,
        Bones = Bones,
        Poses = [.. Enumerable.Range(0, Frames * Bones.Length)
            .Select(i => new BonePose(Vector3.Up, Rotations.Euler(i % 50, i % 70, 0)))],
        Marks = [new ClipMark(nameof(StepCounter.OnStep), 0.5f)],
    };

    private sealed class StepCounter : ScriptBehaviour
    {
        public float Steps { get; private set; }

        public void OnStep(ClipEvent step) => Steps += step.Weight;
    }
}
