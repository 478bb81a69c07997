namespace Brask.Engine;

public record struct Sphere(Vector3 Center, float Radius);

/// <param name="IsVisible">In the camera's view, and no farther than the last distance if there are any.</param>
/// <param name="Band">How many of the distances the sphere's surface lies beyond, whether it is in view or not.</param>
public readonly record struct SphereState(bool IsVisible, int Band);

/// <summary>
/// Tells which of the caller's spheres a camera sees and how far away they are. State belongs to the index, not to the
/// sphere, and is that of the camera's last cull; before its first, an index is unseen and beyond every distance.
/// </summary>
public sealed class SphereCuller : IDisposable
{
    private static readonly List<SphereCuller> Live = [];

    private readonly Sphere[] spheres;
    private readonly float[] distances;
    private readonly SphereState[] states;

    /// <param name="spheres">Read anew at every cull.</param>
    /// <param name="distances">The outer edges of the bands, rising.</param>
    public SphereCuller(Sphere[] spheres, params float[] distances)
    {
        (this.spheres, this.distances, states) = (spheres, distances, new SphereState[spheres.Length]);
        Array.Fill(states, Unseen);
        Live.Add(this);
    }

    /// <summary>Raised during the camera's cull, with the index and its new state.</summary>
    public event Action<int, SphereState>? Changed;

    public Camera? Camera { get; set; }

    /// <summary>Where distances are measured from; the camera when there is none.</summary>
    public Vector3? ReferencePoint { get; set; }

    /// <summary>How many spheres are in use, from the first. Indices that drop out forget their state.</summary>
    public int Count
    {
        get;
        set
        {
            if (value < field)
                states.AsSpan(value..field).Fill(Unseen);
            field = value;
        }
    }

    private SphereState Unseen => new(false, distances.Length);

    public SphereState this[int index] => states[index];

    public void Dispose()
    {
        Live.Remove(this);
        Count = 0;
    }

    internal static void CullFor(Camera camera)
    {
        using var lease = ListPool<SphereCuller>.Rent(out var cullers);
        cullers.AddRange(Live);
        foreach (var culler in cullers)
        {
            if (culler.Camera == camera)
                Log.Guard(culler, static culler => culler.Cull());
        }
    }

    private void Cull()
    {
        var (frustum, from) = (Camera!.Frustum, ReferencePoint ?? Camera.Transform.Position);
        for (int i = 0; i < Count; i++)
        {
            var (center, radius) = spheres[i];
            int band = 0;
            while (band < distances.Length && Vector3.Distance(center, from) - radius > distances[band])
                band++;
            var state = new SphereState((band == 0 || band < distances.Length) && frustum.Touches(center, radius), band);
            if (state == states[i])
                continue;
            states[i] = state;
            Changed?.Invoke(i, state);
        }
    }

    [ResetsStatics]
    private static void ResetStatics() => Live.Clear();
}
