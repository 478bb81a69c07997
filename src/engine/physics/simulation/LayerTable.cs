/*
 * Keeps one bit mask per layer, built from the ignored pairs in the project settings and rebuilt
 * on the next lookup after those are replaced.
 */
namespace Brask.Engine;

/// <summary>Which layers collide, as the current project settings have it.</summary>
internal sealed class LayerTable
{
    private readonly int[] masks = new int[Layers.Count];
    private string[][]? source;

    public int MaskFor(int layer)
    {
        // Compares references, not contents.
        if (source != ProjectSettings.Current.IgnoredLayerPairs)
            Read(source = ProjectSettings.Current.IgnoredLayerPairs);
        return masks[layer];
    }

    private void Read(string[][] ignored)
    {
        Array.Fill(masks, Layers.All);
        foreach (string[] pair in ignored)
        {
            if (Array.ConvertAll(pair, Layers.Find) is not [>= 0 and var a, >= 0 and var b])
            {
                Log.Warning($"Physics: \"{string.Join(", ", pair)}\" is not a pair of layers");
                continue;
            }
            // Both sides are cleared to keep the table symmetric: the pair 2 and 5 clears bit 5 of
            // mask 2 and bit 2 of mask 5.
            masks[a] &= ~(1 << b);
            masks[b] &= ~(1 << a);
        }
    }
}
