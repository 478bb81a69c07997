namespace Brask.Engine;

/// <summary>
/// One clip, or a mix of children that play in step. With the parameter <see cref="X"/> alone they lie along a line. With
/// <see cref="Y"/> too they lie on rings around the origin, as directions at several speeds do, and the mix is of the two
/// nearest directions on the two nearest rings.
/// </summary>
public class MotionBlend
{
    private const float Negligible = 1e-3f;
    private const int RingDecimals = 2;

    public MotionClip? Clip;
    public string X = "";
    public string Y = "";
    public MotionBlend[] Children = [];

    /// <summary>The values of its parent's parameters at which this plays alone.</summary>
    public Vector2 At;

    private BoundClip? bound;
    private int xSlot;
    private int ySlot;
    private Ring[] rings = [];

    internal virtual void Resolve(GraphIndex graph, MotionLayer layer)
    {
        bound = Clip is null ? null : graph.Bind(Clip, layer);
        if (Children is [])
            return;
        (xSlot, ySlot) = (graph.SlotOf(X), Y == "" ? GraphIndex.AlwaysZero : graph.SlotOf(Y));
        foreach (var child in Children)
            child.Resolve(graph, layer);
        rings =
        [
            .. Children.GroupBy(child => MathF.Round(Reach(child.At), RingDecimals)).OrderBy(ring => ring.Key)
                .Select(ring => new Ring(ring.Key,
                    [.. ring.Select(child => (Bearing(child.At), child)).OrderBy(spoke => spoke.Item1)])),
        ];
    }

    /// <summary>Adds the clips that play for the present parameter values.</summary>
    internal void Collect(float[] values, float weight, List<ClipShare> shares)
    {
        if (weight < Negligible)
            return;
        if (bound is not null)
            shares.Add(new ClipShare(bound, weight));
        if (rings is [])
            return;

        var point = new Vector2(values[xSlot], values[ySlot]);
        float reach = Reach(point);
        int outer = 0;
        while (outer < rings.Length - 1 && rings[outer].Reach < reach)
            outer++;
        int inner = Math.Max(outer - 1, 0);
        float outward = Snap(Maths.InverseLerp(rings[inner].Reach, rings[outer].Reach, reach));
        rings[inner].Collect(point, values, weight * (1 - outward), shares);
        rings[outer].Collect(point, values, weight * outward, shares);
    }

    // A damped parameter never quite arrives; without this, clips would be sampled for ever at no visible weight.
    private static float Snap(float share) => share < Negligible ? 0 : share > 1 - Negligible ? 1 : share;

    private static float Bearing(Vector2 point) => MathF.Atan2(point.X, point.Y);

    private float Reach(Vector2 point) => Y == "" ? point.X : point.Length();

    private sealed record Ring(float Reach, (float Bearing, MotionBlend Blend)[] Spokes)
    {
        public void Collect(Vector2 point, float[] values, float weight, List<ClipShare> shares)
        {
            if (Spokes is [var only])
            {
                only.Blend.Collect(values, weight, shares);
                return;
            }
            float bearing = Bearing(point);
            int next = 0;
            while (next < Spokes.Length && Spokes[next].Bearing <= bearing)
                next++;
            var (before, after) = (Spokes[(next + Spokes.Length - 1) % Spokes.Length], Spokes[next % Spokes.Length]);
            float gap = Maths.Wrap(after.Bearing - before.Bearing, MathF.Tau);
            float onward = Snap(Maths.InverseLerp(0, gap, Maths.Wrap(bearing - before.Bearing, MathF.Tau)));
            before.Blend.Collect(values, weight * (1 - onward), shares);
            after.Blend.Collect(values, weight * onward, shares);
        }
    }
}
