namespace Brask.Content;

/// <summary>Makes some of the package's bundles. Every class that implements this is found and run when its sources change.</summary>
internal interface IGenerator
{
    /// <summary>The folders, from the repository's root, whose files decide what comes out: first of all its own.</summary>
    string[] Sources { get; }

    void Generate(Output output);
}

/// <summary>The bundles that one generator fills.</summary>
internal sealed class Output(string repository)
{
    private readonly Dictionary<string, BundleWriter> bundles = [];

    public string Repository { get; } = repository;

    public IEnumerable<BundleWriter> Bundles => bundles.Values;

    public BundleWriter Bundle(string name) => bundles.TryGetValue(name, out var bundle) ? bundle : bundles[name] = new BundleWriter(name);
}
