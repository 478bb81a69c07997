/*
 * Sorts the sample's files into bundles by folder: built-in resources, scripts and shaders each
 * share one bundle, while each template path names its own. Pack walks a folder and asks its place
 * function for the bundle and asset name; the extension is passed on separately.
 */
using System.Text.Json;

namespace Brask.Content;

/// <summary>Packs the hand-written files of the sample as they are.</summary>
internal sealed class SampleSources : IGenerator
{
    /// <summary>Gives resources the names that their files cannot have on every system.</summary>
    private const string NamesFile = "names.json";

    public string[] Sources => ["sample", "tools/content/launcher"];

    public void Generate(Output output)
    {
        string namesPath = Path.Combine(output.Repository, "sample", NamesFile);
        var names = File.Exists(namesPath) ? JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(namesPath))! : [];

        Pack("builtin", name => (BuiltIn.BundleName, names.GetValueOrDefault(name, name)));
        LauncherArt.AddTo(output.Bundle(BuiltIn.BundleName));
        // A script ui/bag.lua becomes the asset ui.bag.
        Pack("scripts", name => ("luascript", name.Replace('/', '.')));
        Pack("shaders", name => ("shader.bin", name));
        // A template ui/bag.json goes to the bundle ui/bag as the asset bag.
        Pack("templates", name => (name, Path.GetFileName(name)));

        void Pack(string folder, Func<string, (string Bundle, string Asset)> place)
        {
            string root = Path.Combine(output.Repository, "sample", folder);
            foreach (string file in PackageBuild.FilesBelow(root))
            {
                // Slashes are unified first, so names come out alike on each system.
                var (bundle, asset) = place(Path.ChangeExtension(Path.GetRelativePath(root, file), null).Replace('\\', '/'));
                output.Bundle(bundle).AddFile(asset, Path.GetExtension(file), File.ReadAllBytes(file));
            }
        }
    }
}
