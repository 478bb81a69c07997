namespace Brask.Engine;

/// <summary>The 32 layers by which casts, collisions and cameras choose objects. A mask has bit n set for layer n.</summary>
public static class Layers
{
    public const int Count = 32;
    public const int All = -1;

    /// <summary>The number of a layer named in the project settings, or -1.</summary>
    public static int Find(string name) => name == "" ? -1 : Array.IndexOf(ProjectSettings.Current.Layers, name);

    /// <summary>Unknown names add nothing.</summary>
    public static int Mask(params ReadOnlySpan<string> names)
    {
        int mask = 0;
        foreach (string name in names)
            mask |= Find(name) is >= 0 and var layer ? 1 << layer : 0;
        return mask;
    }
}
