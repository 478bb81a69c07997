/*
 * Runs each generator in the assembly whose sources changed, and leaves in the package folder just
 * the files of this run's result. Run calls Update for each generator, which either returns its
 * last stamp or generates, saves the bundles and writes a new stamp. The stamps' bundle lists and
 * dependencies then feed the manifest. Together with the copied streaming files they also form the
 * list of files to keep, so a bundle missing from it would be deleted.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Brask.Content;

/// <summary>Brings a package folder up to date: runs the generators whose sources changed, then writes the manifest.</summary>
internal sealed class PackageBuild(string repository, string package)
{
    /// <summary>
    /// Hashed along with each generator's own sources, so a change in one of these reruns all
    /// generators.
    /// </summary>
    private static readonly string[] SourcesOfAll = ["tools/content/kit", "src/engine/assets", "src/engine/rendering/assets", "sample/builtin/settings.json"];
    private static readonly string Platform = OperatingSystem.IsWindows() ? "windows" : OperatingSystem.IsMacOS() ? "osx" : "android";

    private readonly string bundleFolder = Path.Combine(package, "streaming", "assetbundles", Platform);
    /// <summary>
    /// A sibling of the package, as in out/package and out/package-stamps, so the removal of
    /// left-over files does not reach it.
    /// </summary>
    private readonly string stampFolder = package + "-stamps";

    /// <summary>
    /// Sorted by ordinal, because HashOf depends on the order of the files. A path to a file yields
    /// that file, and a missing path yields nothing.
    /// </summary>
    public static IEnumerable<string> FilesBelow(string path) =>
        Directory.Exists(path) ? Directory.EnumerateFiles(path, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
        : File.Exists(path) ? [path]
        : [];

    public void Run()
    {
        Directory.CreateDirectory(stampFolder);
        ProjectSettings.Current = ProjectSettings.FromJson(File.ReadAllText(Path.Combine(repository, "sample", "builtin", "settings.json")));

        // Generators need a public constructor without parameters. Two that make a bundle of the
        // same name stop the run here, since ToDictionary throws on a repeated key.
        var bundles = typeof(PackageBuild).Assembly.GetTypes()
            .Where(type => type.IsClass && type.IsAssignableTo(typeof(IGenerator)))
            .SelectMany(type => Update((IGenerator)Activator.CreateInstance(type)!).Bundles)
            .ToDictionary();
        // Spreading CopyStreamingFiles is what makes it copy, as it is a lazy iterator.
        string[] wanted = [.. bundles.Keys.Select(PathOf), WriteManifest(bundles), .. CopyStreamingFiles()];
        foreach (string leftOver in FilesBelow(package).Except(wanted).ToArray())
            File.Delete(leftOver);
    }

    private Stamp Update(IGenerator generator)
    {
        string name = generator.GetType().Name, hash = HashOf([.. generator.Sources, .. SourcesOfAll]);
        string stampPath = Path.Combine(stampFolder, name + ".json");
        // A stamp counts only while its bundles still exist, so deleting one bundle makes its
        // generator run again.
        if (File.Exists(stampPath) && JsonSerializer.Deserialize<Stamp>(File.ReadAllText(stampPath)) is { } last
            && last.Hash == hash && last.Bundles.Keys.All(bundle => File.Exists(PathOf(bundle))))
        {
            return last;
        }

        // Removed before any bundle is written: if generating fails halfway, no old stamp can
        // vouch for the mixture, even when the sources go back to their former state.
        File.Delete(stampPath);
        var watch = Stopwatch.StartNew();
        var output = new Output(repository);
        generator.Generate(output);
        var stamp = new Stamp(hash, output.Bundles.ToDictionary(bundle => bundle.Name, bundle => bundle.Save(PathOf(bundle.Name))));
        File.WriteAllText(stampPath, JsonSerializer.Serialize(stamp));
        Log.Info($"{name}: {stamp.Bundles.Count} bundles in {watch.Elapsed.TotalSeconds:0.0} s");
        return stamp;
    }

    private string WriteManifest(Dictionary<string, string[]> bundles)
    {
        foreach (var (bundle, dependencies) in bundles)
        {
            // Logging an error lets the run finish and report all missing bundles, but makes the
            // program return 1.
            foreach (string missing in dependencies.Where(dependency => !bundles.ContainsKey(dependency)))
                Log.Error($"The bundle {bundle} refers to {missing}, which nothing makes");
        }
        var manifest = new BundleWriter(Platform);
        // The built-in bundle lies in the package's root, not among the platform's bundles, and is
        // left out.
        manifest.Add(BundleManifest.AssetName, new BundleManifest { Dependencies = bundles.Where(pair => pair.Key != BuiltIn.BundleName).ToDictionary() });
        manifest.Save(PathOf(Platform));
        return PathOf(Platform);
    }

    private IEnumerable<string> CopyStreamingFiles()
    {
        // Subfolders are flattened: only the file's name is kept.
        foreach (string file in FilesBelow(Path.Combine(repository, "sample", "streaming")))
        {
            File.Copy(file, PathOf(Path.GetFileName(file)), overwrite: true);
            yield return PathOf(Path.GetFileName(file));
        }
    }

    private string PathOf(string bundle) => Path.GetFullPath(Path.Combine(bundle == BuiltIn.BundleName ? package : bundleFolder, bundle));

    private string HashOf(string[] sources)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (string file in sources.SelectMany(source => FilesBelow(Path.Combine(repository, source))))
        {
            // The path is hashed too, so renaming or moving a file counts as a change.
            hash.AppendData(Encoding.UTF8.GetBytes(Path.GetRelativePath(repository, file)));
            hash.AppendData(File.ReadAllBytes(file));
        }
        return Convert.ToHexString(hash.GetHashAndReset());
    }

    /// <summary>What a generator last made, and from what: its bundles, each with those it refers to.</summary>
    private sealed record Stamp(string Hash, Dictionary<string, string[]> Bundles);
}
