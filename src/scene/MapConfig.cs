namespace MapScene;

/// <summary>Where the assets of a map lie.</summary>
public class MapConfig
{
    /// <summary>The bundle of the scene information.</summary>
    public string sceneInfoPath = "";
    public string sceneInfoName = "";

    /// <summary>The folder, with its closing slash, that holds a folder of block bundles for each layer.</summary>
    public string blockPath = "";

    /// <summary>The bundle of the far view's template.</summary>
    public string farviewPath = "";
    public string farviewName = "";
}
