namespace Base.Load;

// The survey of the bundles that a stream will open, which fills the stores of spares ahead of play.
public sealed partial class LoadMgr
{
    private readonly HashSet<string> surveyed = [];
    private readonly List<Task<BundleSizes?[]>> surveys = [];
    private readonly List<BundleSizes> sizes = [];

    public void SurveyBundles(string prefix)
    {
        List<string> files = [];
        foreach (string name in manifest?.Dependencies.Keys ?? Enumerable.Empty<string>())
        {
            if (name.StartsWith(prefix, StringComparison.Ordinal) && surveyed.Add(name) && FileOf(name) is { } file)
                files.Add(file);
        }
        surveys.Add(Task.Run(() => files.Select(BundleSizes.Read).ToArray()));
    }

    public void FillSpares()
    {
        foreach (var survey in surveys)
            sizes.AddRange(survey.Result.OfType<BundleSizes>());
        surveys.Clear();
        UnusedAssets.FillSpares(sizes);
    }

    // The file of the first system that serves the bundle, as Open asks them.
    private string? FileOf(string name)
    {
        foreach (var system in systems)
        {
            if (system.Serves(name, out string? file))
                return file;
        }
        return null;
    }
}
