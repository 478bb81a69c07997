using Base.Com;

namespace Base.Load;

/// <summary>Loads assets out of bundles by handle. Bundles are shared, counted, and opened with what they depend on.</summary>
public interface ILoadMgr : ICom
{
    /// <summary>Like <see cref="LoadRes"/>, but the result is an <see cref="EngineObject"/> array of all the bundle holds.</summary>
    uint LoadAllRes(string? bundleName, ILoadSink sink, uint userData);

    /// <summary>The sink hears in a later frame. An empty asset name means the bundle's first asset.</summary>
    /// <returns>The handle to give back, or 0 when the request is refused; the sink then hears nothing.</returns>
    uint LoadRes(string? assetBundleName, string? assetName, ILoadSink sink, uint userData);

    /// <summary>Gives a handle back. With a bundle's last handle, everything loaded from it is destroyed.</summary>
    void UnloadRes(uint key);

    /// <summary>Systems are asked for a bundle in the order they were added.</summary>
    void AddLoadSystem(ILoadSystem loader);

    void SetManifest(BundleManifest? manifest);

    /// <summary>True once this frame's budget of bundle opens is spent.</summary>
    bool IsOverWork();

    /// <summary>
    /// Begins to read, on another thread, the sizes of what the manifest's bundles whose names begin with the prefix
    /// hold (see <see cref="BundleSizes"/>): meant for the bundles that a map streams, early in its loading.
    /// </summary>
    void SurveyBundles(string prefix);

    /// <summary>
    /// Fills the stores of spares with the sizes of the surveyed bundles that are not open (see
    /// <see cref="UnusedAssets.FillSpares"/>), once the surveys under way have ended.
    /// </summary>
    void FillSpares();

    /// <summary>A list for the scripts' diagnostics, to which the loader adds nothing.</summary>
    List<string> GetABInfo();
}

/// <summary>Hears how a load ended.</summary>
public interface ILoadSink
{
    void OnLoadComplete(uint handle, object res, uint userData);

    /// <summary>The error is always 1, and the handle has ended.</summary>
    void OnLoadFailed(uint handle, uint error, uint userData);
}
