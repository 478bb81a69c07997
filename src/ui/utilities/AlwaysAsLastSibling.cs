namespace UI;

/// <summary>Keeps its object in front of its siblings.</summary>
public sealed class AlwaysAsLastSibling : ScriptBehaviour
{
    protected override void OnFrame()
    {
        if (Transform.Parent?.Children[^1] != Transform)
            Transform.MakeLastSibling();
    }
}
