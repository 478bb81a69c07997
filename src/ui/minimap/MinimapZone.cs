namespace Brask.UI;

/// <summary>
/// The circle of the safe zone, which the shader of the image on its object draws. Without an image it does nothing. The
/// ring takes the image's colour, times <see cref="CircleColor"/>, which is white until it is set.
/// </summary>
public sealed class MinimapZone : ScriptBehaviour
{
    /// <summary>The material that each zone makes its own copy of.</summary>
    [Saved] private Material? m_MaterialInstance = null;

    [Saved] private bool m_FloodFill = false;
    [Saved] private bool m_OutSideFill = false;
    [Saved] private float m_Width;
    [Saved] private Color m_CircleColor = Color.White;
    [Saved] private Vector3 m_Center;
    [Saved] private float m_Radius;
    private Minimap? Map => field = field.OrNull() ?? GetComponentInParents<Minimap>(includeInactive: true);
    private Material? mat;
    private MapView drawnFor;
    private Vector2 m_WorldPosOffset;
    private bool m_bNeedUpdateMaterial;

    /// <summary>The width of the ring in pixels.</summary>
    public float Width { set => Store(ref m_Width, value); }

    public Color CircleColor { set => Store(ref m_CircleColor, value); }

    public Vector3 Center { set => Store(ref m_Center, value); }

    /// <summary>In scene units.</summary>
    public float Radius { set => Store(ref m_Radius, value); }

    public void SetCenter(float x, float y, float z) => Center = new Vector3(x, y, z);

    /// <summary>Scripts call this and <see cref="Hide"/>, but the zone is visible exactly while its object is.</summary>
    public void Show() { }

    public void Hide() { }

    protected override void OnCreated()
    {
        if (GetComponent<Image>() is not { } image || !m_MaterialInstance.Exists())
            return;
        image.Material = mat = new Material(m_MaterialInstance);
        if (m_FloodFill || m_OutSideFill)
            mat.SetKeyword(m_FloodFill ? "FLOOD_FILL" : "OUTSIDE_FILL", true);
    }

    protected override void OnStarted() => Transform.MakeLastSibling();

    // A map that has been closed, or a ring that was hidden, is drawn in the frame that shows it again, before any frame
    // callback of that frame reaches this: so it takes what it has been told since at once.
    protected override void OnEnabled() => Draw(always: true);

    protected override void OnFrame() => Draw(always: false);

    protected override void OnDestroyed() => mat?.Destroy();

    private void Draw(bool always)
    {
        if (!Map.Exists() || !mat.Exists())
            return;

        // The shader works in the root canvas's space, where the minimap moves whenever the window is resized.
        Store(ref m_WorldPosOffset, Canvas.Above(Transform)?.Root.Transform.InverseTransformPoint(Transform.Position).AsVector2() ?? default);
        if (!drawnFor.CatchUp(Map) && !m_bNeedUpdateMaterial && !always)
            return;
        m_bNeedUpdateMaterial = false;
        mat.SetFloat("_Width", m_Width);
        mat.SetColor("_Color", m_CircleColor);
        mat.SetFloat("_Radius", m_Radius * Map.GetPixelPerUnit());
        mat.SetVector("_Center", new Vector4(Map.WorldToMap(m_Center) + m_WorldPosOffset, 0, 0));
    }

    private void Store<T>(ref T setting, T value) where T : IEquatable<T>
    {
        m_bNeedUpdateMaterial |= !setting.Equals(value);
        setting = value;
    }
}
