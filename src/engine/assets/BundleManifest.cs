namespace Brask.Engine;

/// <summary>Lists the bundles of a folder and what each needs open before its assets can load.</summary>
public sealed class BundleManifest : Asset
{
    public const string AssetName = "AssetBundleManifest";

    /// <summary>For each bundle, those it refers to directly.</summary>
    public Dictionary<string, string[]> Dependencies = [];

    /// <summary>Everything a bundle needs, directly or not, each after what it needs itself.</summary>
    public string[] AllDependencies(string bundle)
    {
        HashSet<string> seen = [bundle];
        List<string> ordered = [];
        Visit(bundle);
        return [.. ordered];

        void Visit(string dependant)
        {
            foreach (string dependency in Dependencies.GetValueOrDefault(dependant, []).Where(seen.Add))
            {
                Visit(dependency);
                ordered.Add(dependency);
            }
        }
    }
}
