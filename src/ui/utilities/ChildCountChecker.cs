namespace Brask.UI;

/// <summary>Reports when its object comes to have more than a number of active children, and when that ends.</summary>
public sealed class ChildCountChecker : ScriptBehaviour
{
    public Signal<bool> m_OnHasExtraChild = new();
    public int m_ChildCheckCount = 1;

    private int m_PreChildCount;

    protected override void OnStarted() => m_PreChildCount = Transform.ChildCount;

    protected override void OnFrame()
    {
        int active = 0;
        foreach (var child in Transform.Children)
        {
            if (child.Owner.ActiveSelf && ++active > m_ChildCheckCount)
                break;
        }
        bool hasExtra = active > m_ChildCheckCount;
        if (hasExtra == m_PreChildCount > m_ChildCheckCount)
            return;
        m_PreChildCount = active;
        m_OnHasExtraChild.Invoke(hasExtra);
    }
}

/// <summary>A listener for <see cref="ChildCountChecker"/>: runs the UI camera only while its canvas has something to show.</summary>
public sealed class CanvasWithMeshChecker : ScriptBehaviour
{
    public SceneObject? m_UICameraGameObject;

    public void OnHasExtraChild(bool hasChild) => m_UICameraGameObject.OrNull()?.SetActive(hasChild);
}
