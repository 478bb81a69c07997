using Base.Load;

namespace Brask.Core.Tests;

/// <summary>Notes how loads end, in order: with what was loaded, or with the error code.</summary>
internal sealed class Sink : ILoadSink
{
    public OrderedDictionary<uint, object> Results { get; } = [];

    /// <summary>Runs after each completion.</summary>
    public Action? Completed { get; set; }

    public void OnLoadComplete(uint handle, object res, uint userData)
    {
        Results.Add(handle, res);
        Completed?.Invoke();
    }

    public void OnLoadFailed(uint handle, uint error, uint userData) => Results.Add(handle, error);

    /// <summary>Loads a bundle's first asset and answers its text, or "error 1".</summary>
    public string Read(TestEngine engine, ILoadMgr loader, string bundle)
    {
        uint handle = loader.LoadRes(bundle, "", this, 0);
        engine.AwaitFrames(() => Results.ContainsKey(handle));
        return (Results[handle] as TextAsset)?.Text ?? $"error {Results[handle]}";
    }
}
