namespace Brask.Engine;

/// <summary>The 32 layers by which casts, collisions and cameras choose objects. A mask has bit n set for layer n.</summary>
public static class Layers
{
    public const int Count = 32;
    public const int All = -1;

    /// <summary>The number of a layer named in the project settings, or -1.</summary>
    public static int Find(string name) => name == "" ? -1 : Array.IndexOf(ProjectSettings.Current.Layers, name);

    /// <summary>The mask of the layers whose colliders a body on a layer collides with, as the project settings pair them;
    /// 0 for a number that is no layer.</summary>
    public static int CollidingWith(int layer) => layer is >= 0 and < Count ? Physics.Simulation.Table.MaskFor(layer) : 0;

    /// <summary>Unknown names add nothing.</summary>
    public static int Mask(params ReadOnlySpan<string> names)
    {
        int mask = 0;
        foreach (string name in names)
            mask |= Find(name) is >= 0 and var layer ? 1 << layer : 0;
        return mask;
    }
}
