using System.Runtime.InteropServices;

namespace Brask.Engine;

/// <summary>Something that draws without being a renderer, such as a canvas. See <see cref="Rendering.Sources"/>.</summary>
public interface IDrawSource
{
    /// <summary>Called for each camera, and after them once with no camera, for what lies over the whole screen.</summary>
    void Submit(DrawQueue queue);
}

/// <summary>Where a surface comes within its stage: by layer, by order, by distance, and last as it was submitted.</summary>
/// <param name="Layer">As <see cref="SortingLayers.RankOf"/> gives it.</param>
public readonly record struct DrawOrder(int Layer, int Order, float Distance = 0);

/// <summary>The named layers that transparent things are sorted by before all else.</summary>
public static class SortingLayers
{
    public const string Default = "Default";

    /// <summary>Higher is in front. An unknown name counts as the default layer.</summary>
    public static int RankOf(string name) => Array.IndexOf(ProjectSettings.Current.SortingLayers, name) is >= 0 and var rank
        ? rank
        : Math.Max(Array.IndexOf(ProjectSettings.Current.SortingLayers, Default), 0);
}

/// <summary>Collects what one view shows, and turns it into as few draw calls as the order allows.</summary>
public sealed class DrawQueue
{
    private readonly List<Item> items = [];
    private readonly List<SortKey> keys = [];
    private readonly Dictionary<Surface, int> surfaceNumbers = [];
    private readonly List<(Surface Surface, Shader Shader, float Nearest)> surfaces = [];
    private readonly List<DrawCall> calls = [];
    private readonly List<Instance> instances = [];

    // A view from the air over the streamed island holds up to about a thousand copies; growing the lists to that would copy
    // them again and again in the middle of the dive.
    private const int RoomForCopies = 1024;

    public DrawQueue()
    {
        items.EnsureCapacity(RoomForCopies);
        keys.EnsureCapacity(RoomForCopies);
        instances.EnsureCapacity(RoomForCopies);
    }

    /// <summary>Null while the overlay is collected: there, world positions are screen pixels and depth plays no role.</summary>
    public Camera? Camera { get; private set; }

    public void Add(Surface surface, in Matrix4x4 pose, DrawOrder order, Vector4 lightmapTiling = default)
    {
        if (surface.IndexCount <= 0 || !surface.Mesh.IsAlive || !surface.Material.IsAlive)
            return;
        if ((Camera?.ReplacementShader.OrNull() ?? surface.Material.Shader.OrNull()) is not { } shader)
            return;
        if (Vector3.Dot(Vector3.Cross(pose.X.AsVector3(), pose.Y.AsVector3()), pose.Z.AsVector3()) < 0)
            surface = surface with { IsMirrored = true };

        ref int number = ref CollectionsMarshal.GetValueRefOrAddDefault(surfaceNumbers, surface, out bool known);
        if (!known)
        {
            number = surfaces.Count;
            surfaces.Add((surface, shader, order.Distance));
        }
        ref float nearest = ref CollectionsMarshal.AsSpan(surfaces)[number].Nearest;
        nearest = MathF.Min(nearest, order.Distance);
        items.Add(new Item(number, order, new Instance(PoseRows.Of(pose), lightmapTiling)));
    }

    internal void Begin(Camera? camera)
    {
        Camera = camera;
        items.Clear();
        surfaces.Clear();
        surfaceNumbers.Clear();
    }

    internal void Flush()
    {
        Sort();
        calls.Clear();
        instances.Clear();
        for (int next = 0; next < keys.Count;)
        {
            int number = items[keys[next].Item].Surface, first = instances.Count;
            var (surface, shader, _) = surfaces[number];

            // What the overlay shows, the loading bar among it, and a camera's sky are always drawn whole.
            bool ready = Uploads.Ready(surface, shader, whole: Camera is null || shader.State.Stage == DrawStage.Sky);
            for (; next < keys.Count && items[keys[next].Item].Surface == number; next++)
            {
                if (ready)
                    instances.Add(items[keys[next].Item].Instance);
            }
            if (!ready)
                continue;
            calls.Add(new DrawCall(surface, shader, StateOf(shader, Camera), first, instances.Count - first));
        }
        if (calls.Count > 0)
            Rendering.Device.Draw(CollectionsMarshal.AsSpan(calls), CollectionsMarshal.AsSpan(instances));
    }

    /// <summary>How a shader draws in a camera, or with none, in the overlay, which lies over everything.</summary>
    internal static RenderState StateOf(Shader shader, Camera? camera) =>
        camera is null ? shader.State with { Depth = DepthUse.Off } : shader.State;

    // Opaque instances of a surface stay together and go where the nearest of them belongs; all else is back to front.
    private void Sort()
    {
        keys.Clear();
        for (int i = 0; i < items.Count; i++)
        {
            var (number, (layer, order, distance), _) = items[i];
            ref var entry = ref CollectionsMarshal.AsSpan(surfaces)[number];
            var stage = Camera is null ? DrawStage.Transparent : entry.Shader.State.Stage;
            long band = ((long)stage << 48) + ((long)layer << 32) + order;
            keys.Add(stage == DrawStage.Opaque
                ? new SortKey(band, entry.Nearest, number, distance, i)
                : new SortKey(band, -distance, 0, 0, i));
        }
        CollectionsMarshal.AsSpan(keys).Sort();
    }

    private readonly record struct Item(int Surface, DrawOrder Order, Instance Instance);

    private readonly record struct SortKey(long Band, float Depth, int Group, float DepthInGroup, int Item) : IComparable<SortKey>
    {
        public int CompareTo(SortKey other) =>
            Band != other.Band ? Band.CompareTo(other.Band)
            : Depth != other.Depth ? Depth.CompareTo(other.Depth)
            : Group != other.Group ? Group - other.Group
            : DepthInGroup != other.DepthInGroup ? DepthInGroup.CompareTo(other.DepthInGroup)
            : Item - other.Item;
    }
}
