/*
 * Gives the ocean's wave and texture sums short names for swizzles and per-component arithmetic,
 * imported with a static using.
 */
namespace Brask.Scene;

/// <summary>Component-wise vector functions, as a shader has them.</summary>
public static class VectorHelpers
{
    public static Vector2 GetXY(Vector4 v) => new(v.X, v.Y);

    public static Vector2 GetZW(Vector4 v) => new(v.Z, v.W);

    public static Vector2 GetXZ(Vector3 v) => v.GetVector2();

    public static Vector2 Mul(Vector2 a, Vector2 b) => a * b;

    public static Vector4 Mul(Vector4 a, Vector4 b) => a * b;

    public static Vector4 Sin(Vector4 v) => Vector4.Sin(v);

    /// <summary>
    /// A negative base with a fractional exponent gives NaN in that component, so callers should
    /// pass bases of zero or more.
    /// </summary>
    public static Vector4 Pow(Vector4 v, Vector4 e) =>
        new(MathF.Pow(v.X, e.X), MathF.Pow(v.Y, e.Y), MathF.Pow(v.Z, e.Z), MathF.Pow(v.W, e.W));

    public static float Sum(Vector4 v) => Vector4.Sum(v);
}
