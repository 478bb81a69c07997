namespace Brask.Content.Island;

/// <summary>Smooth random fields over the ground, the same on every machine.</summary>
internal sealed class Noise(int seed)
{
    public static float Smooth(float from, float to, float value) => Maths.InverseLerp(from, to, value) is var t ? t * t * (3 - 2 * t) : 0;

    /// <summary>A number in [0, 1) for each pair of whole numbers.</summary>
    public float Hash(int x, int z)
    {
        uint bits = unchecked((uint)(x * 374761393 + z * 668265263 + seed * 1442695041));
        bits = (bits ^ bits >> 13) * 1274126177;
        return ((bits ^ bits >> 16) & 0xFFFFFF) / (float)0x1000000;
    }

    /// <summary>From -1 to 1, in bumps about <paramref name="size"/> metres apart, each octave adding finer ones.</summary>
    public float At(Vector2 point, float size, int octaves = 1)
    {
        float sum = 0, total = 0, weight = 1;
        point /= size;
        for (int octave = 0; octave < octaves; octave++)
        {
            (sum, total, weight) = (sum + Lattice(point) * weight, total + weight, weight / 2);

            // Turned as well as doubled, so that the lattices never line up.
            point = new Vector2(1.6f * point.X - 1.2f * point.Y + 17, 1.2f * point.X + 1.6f * point.Y);
        }
        return sum / total * 2 - 1;
    }

    private float Lattice(Vector2 point)
    {
        int x = Maths.FloorToInt(point.X), z = Maths.FloorToInt(point.Y);
        float u = Smooth(0, 1, point.X - x), v = Smooth(0, 1, point.Y - z);
        return float.Lerp(float.Lerp(Hash(x, z), Hash(x + 1, z), u), float.Lerp(Hash(x, z + 1), Hash(x + 1, z + 1), u), v);
    }
}
