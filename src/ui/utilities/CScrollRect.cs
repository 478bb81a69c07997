namespace Brask.UI;

/// <summary>A sideways scroll view that tells, when a drag ends, which item boundary to snap to.</summary>
public sealed class CScrollRect : ScrollView
{
    public OnBeginDragCall? onBeginDrag;
    public OnDragCall? onDrag;
    public OnEndDragCall? onEndDrag;

    private float m_nBeginXPos;

    public CScrollRect() => (Horizontal, Vertical) = (true, false);

    public delegate void OnBeginDragCall();

    public delegate void OnDragCall();

    /// <summary>Gets how far the content was moved, where it is, and where it should come to rest.</summary>
    public delegate void OnEndDragCall(int nDereaction, float fCurContentPos, float fEndContentPos);

    [Saved] public int ItemWidth { get; set; } = 103;

    private Vector2 ContentOffset => Content.OrNull()?.Offset ?? default;

    public void SetContentAnchoredPosition(float xOffset) => MoveContentTo(ContentOffset with { X = xOffset });

    public override void OnBeginDrag(PointerEvent eventData)
    {
        base.OnBeginDrag(eventData);
        m_nBeginXPos = ContentOffset.X;
        onBeginDrag?.Invoke();
    }

    public override void OnDrag(PointerEvent eventData)
    {
        base.OnDrag(eventData);
        onDrag?.Invoke();
    }

    public override void OnEndDrag(PointerEvent eventData)
    {
        base.OnEndDrag(eventData);
        float x = ContentOffset.X, moved = x - m_nBeginXPos, width = Math.Max(1, ItemWidth);
        onEndDrag?.Invoke((int)moved, x, moved switch
        {
            > 0 => x - x % width,
            < 0 => x - (width - MathF.Abs(x) % width),
            _ => 0,
        });
    }
}
