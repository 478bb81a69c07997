/*
 * Opens bundles by name, shares those already open, and closes one when its last reference goes.
 * Requests enter through Open, which recurs through OpenDependencies; Release takes the same path
 * back. Both work on the dictionary of open bundles.
 */
namespace Base.Load;

// Opening and releasing bundles. Each holds one reference on every bundle it depends on.
public sealed partial class LoadMgr
{
    public const int MAX_FRAME_CONCURRENT = 20;

    public void SetManifest(BundleManifest? manifest) => this.manifest = manifest;

    public bool IsOverWork() => opensThisFrame >= MAX_FRAME_CONCURRENT;

    private IAssetBundle? Open(string? name)
    {
        // Counts shared bundles, dependencies and empty names too. Callers check the budget only
        // before the outermost Open, so at 19 a bundle with three new dependencies takes it to 23.
        opensThisFrame++;
        if (string.IsNullOrEmpty(name))
            return null;
        if (bundles.TryGetValue(name, out var bundle))
        {
            bundle.IncRef();
            return bundle;
        }
        for (int i = 0; i < systems.Count && bundle is null; i++)
            bundle = systems[i].LoadRes(name);
        if (bundle is null)
            return null;

        OpenDependencies(name, bundle);
        loadCallback?.Invoke(name);
        bundle.IncRef();
        bundle.LoadRes();
        return bundles[name] = bundle;
    }

    private void OpenDependencies(string name, IAssetBundle bundle)
    {
        // With A and B needing each other, Open(A) opens B, which skips A, so the recursion ends
        // and B holds no reference on A.
        opening.Add(name);
        try
        {
            foreach (string needed in manifest?.AllDependencies(name) ?? [])
            {
                // One that is already on its way here depends on this bundle in turn.
                if (!opening.Contains(needed) && Open(needed) is { } dependency)
                    bundle.AddDependency(dependency);
            }
        }
        finally
        {
            opening.Remove(name);
        }
    }

    private void Release(string? name)
    {
        if (name is null || !bundles.TryGetValue(name, out var bundle) || bundle.DecRef() > 0)
            return;
        bundles.Remove(name);
        bundle.UnLoadRes();
        // Must precede UnLoad, which may reset the bundle and so clear this list.
        foreach (var dependency in bundle.GetDependens())
            Release(dependency.GetBundleName());
        bundle.GetLoadSystem()?.UnLoad(bundle);
    }
}
