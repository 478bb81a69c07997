namespace MapScene.Map;

/// <summary>Whom a block tells, with its id, that it has loaded, let its content go, or stopped or resumed drawing.</summary>
public sealed record BlockListeners(Action<int> Loaded, Action<int> Unloaded, Action<int, bool> Culled);

/// <summary>One cell of a layer while it is streamed. A block is used for one cell after another.</summary>
public interface ISceneBlock
{
    /// <param name="blockPath">The folder of the layer's block bundles.</param>
    /// <param name="preload">Fetches what is near the hero unseen, and has loaded only when that is there.</param>
    /// <param name="dynamic">Holds content only while the camera sees the block.</param>
    void Load(string blockPath, LayerBlockInfo cell, int blockSize, bool preload, bool dynamic, BlockListeners listeners);

    void Unload();

    void Dispose();

    bool IsLoadFinish();

    bool IsDyn();

    /// <summary>The origin has moved.</summary>
    void OnSceneMoved();
}
