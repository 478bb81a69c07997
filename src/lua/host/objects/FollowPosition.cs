namespace Brask.Script;

/// <summary>Keeps its object at the position of another until it is disabled.</summary>
public sealed class FollowPosition : ScriptBehaviour
{
    public Transform? targetTransform;

    protected override void OnLateFrame()
    {
        if (targetTransform.Exists())
            Transform.Position = targetTransform.Position;
    }

    protected override void OnDisabled() => targetTransform = null;
}
