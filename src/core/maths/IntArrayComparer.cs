namespace Brask.Common;

/// <summary>Lets arrays of integers be keys by their content.</summary>
public sealed class IntArrayComparer : IEqualityComparer<int[]>
{
    public bool Equals(int[]? x, int[]? y) => x.AsSpan().SequenceEqual(y);

    public int GetHashCode(int[] obj)
    {
        int hash = 17;
        foreach (int element in obj)
            hash = hash * 23 + element;
        return hash;
    }
}
