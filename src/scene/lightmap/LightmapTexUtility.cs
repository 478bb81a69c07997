namespace MapScene.Lightmap;

/// <summary>Helpers for lightmap names and for the objects that use them.</summary>
public static class LightmapTexUtility
{
    private const int PrefixLength = 3, ExtensionLength = 4;

    /// <summary>The number in a name such as "lm_101.png". Whatever stands in its place is taken for digits.</summary>
    public static int GenTextureID(string texName)
    {
        if (texName.Length <= PrefixLength + ExtensionLength)
        {
            Log.Error("Invalid texName: " + texName);
            return 0;
        }
        int id = 0;
        foreach (char digit in texName.AsSpan()[PrefixLength..^ExtensionLength])
            id = unchecked(id * 10 + digit - '0');
        return id;
    }

    /// <summary>Visits a node and all below it, parents first.</summary>
    public static void TraverseInChildren<T>(Transform rootTrans, Action<Transform, T> fnProc, T appParam)
    {
        fnProc(rootTrans, appParam);
        foreach (var child in rootTrans.Children)
            TraverseInChildren(child, fnProc, appParam);
    }
}
