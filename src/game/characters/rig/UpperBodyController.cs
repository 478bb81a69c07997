namespace Brask.Game;

/// <summary>On a spine bone: keeps the upper body turned like another transform, whatever the hips do.</summary>
public sealed class UpperBodyController : ScriptBehaviour
{
    [Saved] internal Transform m_FollowTransform = null!;
    [Saved] internal Animator m_Animator = null!;

    private bool m_IsRenderVisible;

    // Standing, which is how a character begins, the upper body follows.
    private bool m_IsNeedFollow = true;

    protected override int CallOrder => CallOrders.Aiming;

    public void OnRenderVisible(bool visible)
    {
        m_IsRenderVisible = visible;
        UpdateEnable();
    }

    public void SetNeedFollow(bool isNeed)
    {
        m_IsNeedFollow = isNeed;
        UpdateEnable();
    }

    protected override void OnEnabled() => m_IsRenderVisible = true;

    protected override void OnLateFrame()
    {
        if (m_Animator.GetBool("UpperBody"))
            Transform.Rotation = m_FollowTransform.Rotation * Transform.LocalRotation;
    }

    private void UpdateEnable() => Enabled = m_IsRenderVisible && m_IsNeedFollow;
}
