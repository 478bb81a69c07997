using System.Collections;

namespace Brask.Engine;

/// <summary>Something that a canvas draws and a pointer can hit. Its mesh is built anew only after it has been invalidated.</summary>
public abstract class Graphic : UiBehaviour, IPoseWatcher
{
    /// <summary>Whether pointers stop at this rectangle.</summary>
    public bool Hittable = true;

    private readonly UiMesh mesh = new();
    private bool stale = true;
    private Blend tint = new(Color.White);
    private Blend fade = new(Color.White);
    private Routine? blending;

    [Saved] public Color Color { get; set => Change(ref field, value); } = Color.White;

    /// <summary>Null draws texture times colour.</summary>
    [Saved] public Material? Material { get => field.OrNull(); set => Change(ref field, value); }

    /// <summary>Null is plain white.</summary>
    public virtual Texture? MainTexture => null;

    /// <summary>What the colours are multiplied by when drawn: a control's tint and the fade.</summary>
    public Color Tint => tint.Now * fade.Now;

    /// <summary>The triangles as they are now, with shadows and outlines.</summary>
    public UiMesh Mesh
    {
        get
        {
            if (!stale)
                return mesh;
            stale = false;
            mesh.Clear();
            BuildMesh(mesh);
            foreach (var component in Owner.Components)
            {
                if (component is Shadow { IsRunning: true } shadow)
                    shadow.AddTo(mesh);
            }
            return mesh;
        }
    }

    internal virtual bool SnapsToPixels => false;

    private protected float PixelsPerUnit => Canvas.Above(Transform)?.Root.Scale ?? 1;

    /// <summary>Has the mesh built again before it is next drawn.</summary>
    public void Invalidate()
    {
        stale = true;
        Redraw();
    }

    /// <summary>Blends a factor on the alpha, which leaves <see cref="Color"/> alone, from where it is to a value.</summary>
    public void FadeTo(float alpha, float seconds, bool unscaled = false) =>
        Begin(ref fade, Color.White with { A = alpha }, seconds, unscaled);

    void IPoseWatcher.OnPoseStale() => Redraw();

    internal void TintTo(Color color, float seconds) => Begin(ref tint, color, seconds, unscaled: true);

    /// <summary>The mesh and the size it asks of a layout may both be different now.</summary>
    internal void Reshape()
    {
        Invalidate();
        Layouts.Request(UiRect);
    }

    internal override void OnAncestryChanged() => Reshape();

    /// <summary>Fills an empty mesh. It may reach beyond the rectangle.</summary>
    protected abstract void BuildMesh(UiMesh mesh);

    protected override void OnEnabled()
    {
        Transform.Watch(this);
        base.OnEnabled();
    }

    protected override void OnDisabled()
    {
        Transform.Unwatch(this);
        (tint, fade) = (new Blend(tint.To), new Blend(fade.To));
        base.OnDisabled();
    }

    protected override void OnSettingsChanged() => Reshape();

    private void Redraw()
    {
        if (Canvas.Above(Transform) is { } canvas)
            canvas.Invalidate();
    }

    private void Begin(ref Blend blend, Color to, float seconds, bool unscaled)
    {
        if (blend.Now == to && blend.IsOver)
            return;
        blend = new Blend(to, blend.Now, IsRunning ? seconds : 0, unscaled);
        Redraw();
        if (!blend.IsOver && blending is not { IsDone: false })
            blending = StartRoutine(Blending());
    }

    private IEnumerator Blending()
    {
        while (!tint.IsOver || !fade.IsOver)
        {
            yield return null;
            (tint, fade) = (tint.Advanced(), fade.Advanced());
            Redraw();
        }
    }

    private readonly record struct Blend(Color To, Color From = default, float Seconds = 0, bool Unscaled = false, float Elapsed = 0)
    {
        public bool IsOver => Elapsed >= Seconds;

        public Color Now => IsOver ? To : Color.Lerp(From, To, Elapsed / Seconds);

        public Blend Advanced() => this with { Elapsed = Elapsed + (Unscaled ? Time.UnscaledDelta : Time.Delta) };
    }
}
