namespace Brask.UI;

/// <summary>The dashed lines of the minimap: from the hero to the safe zone, the airplane's route, and from a marker to a dot.</summary>
public sealed class MinimapDashLine : Graphic
{
    /// <summary>Half the width of a line, in pixels.</summary>
    [Saved] private float m_Width = 2;

    [Saved] private Color m_DotLineColor = Color.White;

    /// <summary>One dash and its gap; it must repeat.</summary>
    [Saved] private Texture? m_Texture = null;

    // Found at once, since the frame that first shows the line draws it before it is started.
    private Minimap? Map => field = field.OrNull() ?? GetComponentInParents<Minimap>(includeInactive: true);
    private MapView drawnFor;
    private Vector3 m_PlayerPos, m_SafeCenter, m_MarkerInWorld, m_DotInWorld;
    private (Vector3 Start, Vector3 End)? airPlaneRoute;
    private bool m_ShowDotLine;

    /// <summary>Whether the line from the hero to the safe zone is drawn.</summary>
    [Saved] public bool ShowLine { get; set => Change(ref field, value); }

    /// <summary>Pixels per repeat of the texture.</summary>
    [Saved] public float SegmentLength { get; set => Change(ref field, value); } = 30;

    [Saved] public Color LineColor { get; set => Change(ref field, value); } = Color.White;

    public bool ShowDotLine { set => Change(ref m_ShowDotLine, value); }

    public Vector3 SafeCenter { set => MoveHeroLineEnd(ref m_SafeCenter, value); }

    public Vector3 MarkerInWorld { set => Change(ref m_MarkerInWorld, value); }

    public Vector3 DotInWorld { set => Change(ref m_DotInWorld, value); }

    public override Texture? MainTexture => m_Texture.OrNull();

    public void SetSafeCenter(float x, float y, float z) => SafeCenter = new Vector3(x, y, z);

    public void ShowAirPlaneLine(Vector3 startInWorld, Vector3 endInWorld) => Change(ref airPlaneRoute, (startInWorld, endInWorld));

    public void HideAirPlaneLine() => Change(ref airPlaneRoute, null);

    protected override void OnStarted() => Transform.MakeLastSibling();

    protected override void OnFrame()
    {
        if (!Map.Exists())
            return;
        MoveHeroLineEnd(ref m_PlayerPos, Map.GetPlayerPosition());
        if (drawnFor.CatchUp(Map))
            Invalidate();
    }

    protected override void BuildMesh(UiMesh mesh)
    {
        if (!Map.Exists())
            return;
        if (ShowLine)
            AddLine(mesh, Map.WorldToMap(m_PlayerPos), Map.WorldToMap(m_SafeCenter), LineColor);
        if (airPlaneRoute is var (start, end))
            AddLine(mesh, Map.WorldToMap(start), Map.WorldToMap(end), Color.White);
        if (m_ShowDotLine)
            AddLine(mesh, Map.WorldToMap(m_MarkerInWorld), Map.WorldToMap(m_DotInWorld), m_DotLineColor);
    }

    private void MoveHeroLineEnd(ref Vector3 end, Vector3 position)
    {
        if (ShowLine && Vector3.Distance(end, position) > Vectors.Tiny)
            Invalidate();
        end = position;
    }

    // Three rails along the line: solid in the middle and clear at the sides, which smooths its edges.
    private void AddLine(UiMesh mesh, Vector2 start, Vector2 end, Color color)
    {
        var direction = (end - start).Normalized();
        var side = new Vector2(direction.Y, -direction.X) * m_Width;
        float repeats = SegmentLength > 0 ? Vector2.Distance(start, end) / SegmentLength : 0;
        int first = mesh.Vertices.Length;
        for (int rail = 1; rail >= -1; rail--)
        {
            var (shade, v) = rail == 0 ? (color, 1) : (color with { A = 0 }, 0);
            mesh.AddVertex(start + side * rail, shade, new Vector2(0, v));
            mesh.AddVertex(end + side * rail, shade, new Vector2(repeats, v));
        }
        for (int strip = first; strip < first + 4; strip += 2)
        {
            mesh.AddTriangle(strip, strip + 1, strip + 3);
            mesh.AddTriangle(strip, strip + 3, strip + 2);
        }
    }
}
