namespace Brask.UI;

/// <summary>Moves its rectangle to a target: small corrections are eased, large ones are jumped.</summary>
public sealed class UIInterpMove : UiBehaviour
{
    /// <summary>From this distance on either axis the element jumps.</summary>
    public float maxOffset = 15;

    /// <summary>Below this distance on both axes the move ends.</summary>
    public float minOffset = 0.01f;

    public float moveSpeed = 10;
    public Vector2 target;
    public bool needUpdate;

    public UiRect RectTran => UiRect;

    public void SetTarget(float x, float y) => SetTarget(new Vector2(x, y));

    public void SetTarget(Vector2 position) => (target, needUpdate) = (position, true);

    public void SetMoveSpeed(float speed) => moveSpeed = speed;

    protected override void OnFrame()
    {
        if (!needUpdate)
            return;
        var gap = Vector2.Abs(target - UiRect.Offset);
        float distance = MathF.Max(gap.X, gap.Y);
        needUpdate = distance >= minOffset && distance < maxOffset;
        UiRect.Offset = needUpdate ? Vectors.Lerp(UiRect.Offset, target, moveSpeed * Time.Delta) : target;
    }
}
