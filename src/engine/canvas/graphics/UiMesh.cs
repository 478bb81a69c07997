using System.Runtime.InteropServices;

namespace Brask.Engine;

public readonly record struct UiVertex(Vector2 Position, Color Color, Vector2 Uv);

/// <summary>The triangles of one graphic, in the space of its rectangle. Both sides of them are drawn.</summary>
public sealed class UiMesh
{
    /// <summary>The texture coordinates of a whole texture.</summary>
    public static readonly Rect WholeTexture = new(0, 0, 1, 1);

    private readonly List<UiVertex> vertices = [];
    private readonly List<int> indices = [];

    public ReadOnlySpan<UiVertex> Vertices => CollectionsMarshal.AsSpan(vertices);

    public ReadOnlySpan<int> Indices => CollectionsMarshal.AsSpan(indices);

    public void Clear()
    {
        vertices.Clear();
        indices.Clear();
    }

    /// <summary>Answers the new vertex's index.</summary>
    public int AddVertex(Vector2 position, Color color, Vector2 uv)
    {
        vertices.Add(new UiVertex(position, color, uv));
        return vertices.Count - 1;
    }

    public void AddTriangle(int first, int second, int third) => indices.AddRange(first, second, third);

    /// <summary>Adds the corners clockwise from the bottom left.</summary>
    public void AddQuad(Rect area, Rect uv, Color color)
    {
        int first = AddVertex(area.Min, color, uv.Min);
        AddVertex(new Vector2(area.X, area.Max.Y), color, new Vector2(uv.X, uv.Max.Y));
        AddVertex(area.Max, color, uv.Max);
        AddVertex(new Vector2(area.Max.X, area.Y), color, new Vector2(uv.Max.X, uv.Y));
        AddTriangle(first, first + 3, first + 2);
        AddTriangle(first + 2, first + 1, first);
    }

    /// <summary>Puts shifted copies of the mesh, in one colour, behind it.</summary>
    internal void AddCopiesBehind(ReadOnlySpan<Vector2> shifts, Color color)
    {
        int vertexCount = vertices.Count, indexCount = indices.Count;
        foreach (var shift in shifts)
        {
            for (int i = 0; i < indexCount; i++)
                indices.Add(indices[i] + vertices.Count);
            for (int i = 0; i < vertexCount; i++)
                AddVertex(vertices[i].Position + shift, color with { A = color.A * vertices[i].Color.A }, vertices[i].Uv);
        }

        // Three reversals move the first triangles to the end.
        indices.Reverse(0, indexCount);
        indices.Reverse(indexCount, indices.Count - indexCount);
        indices.Reverse();
    }
}
