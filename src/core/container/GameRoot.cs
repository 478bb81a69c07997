namespace Base;

/// <summary>A neutral parent for spawned objects, which outlives scene loads.</summary>
public static class GameRoot
{
    private static Transform? root;

    public static Transform DefaultRoot
    {
        get
        {
            if (!root.Exists())
            {
                root = new SceneObject("DefaultRoot").Transform;
                root.Owner.KeepAcrossScenes();
            }
            return root;
        }
    }

    [ResetsStatics]
    private static void ResetStatics() => root = null;
}
