namespace Scripts.LuaApi;

/// <summary>Hands vectors back to scripts as plain numbers. Without a vector the numbers stay as they were passed.</summary>
internal static class VectorResults
{
    public static void Give(Vector3? value, ref float x, ref float y, ref float z)
    {
        if (value is { } given)
            (x, y, z) = (given.X, given.Y, given.Z);
    }

    public static void Give(Vector2? value, ref float x, ref float y)
    {
        if (value is { } given)
            (x, y) = (given.X, given.Y);
    }
}
