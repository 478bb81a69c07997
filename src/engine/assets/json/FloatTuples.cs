using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Brask.Engine;

/// <summary>The structures that are nothing but floats, and are stored as a plain list of numbers.</summary>
internal static class FloatTuples
{
    private static readonly Dictionary<Type, (FromNumbers Read, Func<object, float[]> Write)> Forms = new([
        Form<Vector2>(), Form<Vector3>(), Form<Vector4>(), Form<Quaternion>(), Form<Matrix4x4>(),
        Form<Color>(), Form<Rect>(), Form<Bounds>(), Form<CurveKey>(), Form<Insets>()]);

    public static bool Covers(Type type) => Forms.ContainsKey(type);

    /// <summary>Numbers left out are 0, but three make an opaque colour, or a rotation by Euler angles.</summary>
    private delegate object FromNumbers(ReadOnlySpan<float> numbers);

    /// <summary>The size of the largest, so that a reader can hold the numbers of any on its stack.</summary>
    public const int MostNumbers = 16;

    public static object Read(Type type, ReadOnlySpan<float> numbers) => numbers switch
    {
        [var x, var y, var z] when type == typeof(Quaternion) => Rotations.Euler(x, y, z),
        [var r, var g, var b] when type == typeof(Color) => new Color(r, g, b),
        _ => Forms[type].Read(numbers),
    };

    public static float[] Write(object value) => Forms[value.GetType()].Write(value);

    private static KeyValuePair<Type, (FromNumbers, Func<object, float[]>)> Form<T>() where T : unmanaged
    {
        return new(typeof(T), (Read, value => MemoryMarshal.Cast<T, float>((ReadOnlySpan<T>)[(T)value]).ToArray()));

        static object Read(ReadOnlySpan<float> numbers)
        {
            Span<float> all = stackalloc float[Unsafe.SizeOf<T>() / sizeof(float)];
            numbers.CopyTo(all);
            return MemoryMarshal.Cast<float, T>(all)[0];
        }
    }
}
