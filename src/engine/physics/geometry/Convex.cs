using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Brask.Engine;

internal enum ConvexKind { Round, Box, Triangle }

/// <summary>
/// A convex solid in world space: a core with a skin of some radius around it. Distances are measured between cores,
/// which stay apart while skins touch, so that contact normals are exact. The core of a sphere or capsule reaches from
/// -A to A, that of a box has the half axes A, B and C, and that of a triangle has them as corners.
/// </summary>
internal readonly partial record struct Convex(ConvexKind Kind, Vector3 Center, Vector3 A, Vector3 B, Vector3 C, float Radius)
    : ISupportMappable
{
    private const float SameDirection = 0.9998f;
    private const float SmallestHalfSize = 1e-4f;
    private const float BoxSkin = 0.04f;

    // How much of a box is kept around a region: more than anything sinks in.
    private const float TrimMargin = 2;

    public Bounds Bounds => Kind == ConvexKind.Triangle
        ? Bounds.FromMinMax(AsTriangle.Min, AsTriangle.Max)
        : new Bounds(Center, 2 * (Vector3.Abs(A) + Vector3.Abs(B) + Vector3.Abs(C) + new Vector3(Radius)));

    public int CornerCount => Kind switch { ConvexKind.Box => 8, ConvexKind.Triangle => 3, _ => 2 };

    private Triangle AsTriangle => new(Center + A, Center + B, Center + C);

    private Vector3 FrontNormal => new Triangle(A, B, C).Normal;

    public static Convex Capsule(Vector3 center, Vector3 halfAxis, float radius) =>
        new(ConvexKind.Round, center, halfAxis, default, default, radius);

    public static Convex Sphere(Vector3 center, float radius) => Capsule(center, default, radius);

    public static Convex Box(Vector3 center, Quaternion rotation, Vector3 size)
    {
        var half = Vector3.Max(Vector3.Abs(size) / 2, new Vector3(SmallestHalfSize));
        return new Convex(ConvexKind.Box, center,
            rotation * Vector3.UnitX * half.X, rotation * Vector3.UnitY * half.Y, rotation * Vector3.UnitZ * half.Z, 0);
    }

    public static Convex Of(in Triangle triangle)
    {
        var center = (triangle.A + triangle.B + triangle.C) / 3;
        return new Convex(ConvexKind.Triangle, center, triangle.A - center, triangle.B - center, triangle.C - center, 0);
    }

    /// <summary>A corner of the core.</summary>
    public Vector3 Corner(int index) => Center + (Kind == ConvexKind.Triangle
        ? index switch { 0 => A, 1 => B, _ => C }
        : ((index & 1) == 0 ? -A : A) + ((index & 2) == 0 ? -B : B) + ((index & 4) == 0 ? -C : C));

    /// <summary>The matrix may move and turn, but not scale.</summary>
    public Convex Transformed(in Matrix4x4 matrix) => new(Kind, Vector3.Transform(Center, matrix),
        Vector3.TransformNormal(A, matrix), Vector3.TransformNormal(B, matrix), Vector3.TransformNormal(C, matrix), Radius);

    /// <summary>A box of the same size with slightly rounded edges; any other solid as it is.</summary>
    public Convex Skinned()
    {
        if (Kind != ConvexKind.Box)
            return this;
        float a = A.Length(), b = B.Length(), c = C.Length(), skin = MathF.Min(BoxSkin, MathF.Min(a, MathF.Min(b, c)) / 2);
        return new Convex(Kind, Center, A * (1 - skin / a), B * (1 - skin / b), C * (1 - skin / c), skin);
    }

    /// <summary>The part of a box near a region. Far corners would drown small distances in rounding.</summary>
    public Convex Trimmed(in Bounds region)
    {
        float reach = region.Extents.Length() + TrimMargin;
        if (Kind != ConvexKind.Box || (A + B + C).LengthSquared() < reach * reach)
            return this;
        Vector3 offset = region.Center - Center, center = Center;
        Vector3 a = Trim(A), b = Trim(B), c = Trim(C);
        return new Convex(Kind, center, a, b, c, Radius);

        Vector3 Trim(Vector3 axis)
        {
            float half = axis.Length();
            var unit = axis / half;
            float nearest = Maths.Clamp(Vector3.Dot(offset, unit), -half, half);
            float low = MathF.Max(nearest - reach, -half), high = MathF.Min(nearest + reach, half);
            center += unit * ((low + high) / 2);
            return unit * ((high - low) / 2);
        }
    }

    /// <summary>Whether a flat side looks in this direction; if so, the direction is made exactly that side's.</summary>
    public bool SnapToFace(ref Vector3 normal) => Kind switch
    {
        ConvexKind.Box => Snap(A, ref normal) || Snap(B, ref normal) || Snap(C, ref normal),
        ConvexKind.Triangle => Snap(Vector3.Cross(B - A, C - A), ref normal),
        _ => false,
    };

    public void SupportMap(in JVector direction, out JVector result) => result = Farthest(direction);

    public void GetCenter(out JVector point) => point = default;

    private static bool Snap(Vector3 axis, ref Vector3 normal)
    {
        float along = Vector3.Dot(axis, normal), square = axis.LengthSquared();
        if (along * along <= SameDirection * SameDirection * square)
            return false;
        normal = axis / MathF.CopySign(MathF.Sqrt(square), along);
        return true;
    }

    /// <summary>The point of the core that lies farthest in a direction, from the centre.</summary>
    private Vector3 Farthest(Vector3 direction)
    {
        float a = Vector3.Dot(direction, A);
        if (Kind == ConvexKind.Round)
            return a < 0 ? -A : A;
        float b = Vector3.Dot(direction, B), c = Vector3.Dot(direction, C);
        return Kind == ConvexKind.Box
            ? (a < 0 ? -A : A) + (b < 0 ? -B : B) + (c < 0 ? -C : C)
            : a >= b && a >= c ? A : b >= c ? B : C;
    }
}
