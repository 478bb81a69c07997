namespace Brask.Engine;

/// <summary>Turns a height map into triangles. Both sets of texture coordinates run from 0 to 1 across it.</summary>
internal static class TerrainMesh
{
    // A neighbour may be drawn coarser. A skirt this many cells deep fills the gap between the two edges.
    private const float SkirtCells = 2;

    /// <summary>The mesh of <see cref="Triangles"/>, on the main thread.</summary>
    public static Mesh Build(HeightMap map, int step) => Make(map, Triangles(map, step));

    /// <summary>Makes a mesh of triangles that <see cref="Triangles"/> gave, on the main thread.</summary>
    public static Mesh Make(HeightMap map, (List<Vertex> Vertices, List<int> Indices) triangles) =>
        new(triangles.Vertices, triangles.Indices) { Name = map.Name };

    /// <summary>The vertices, in a list from the <see cref="VertexStore"/>, and the triangles. Safe on any thread.</summary>
    /// <param name="step">Only every so many grid lines are used, and the last.</param>
    public static (List<Vertex> Vertices, List<int> Indices) Triangles(HeightMap map, int step)
    {
        int last = map.Resolution - 1, cells = (last + step - 1) / step, row = cells + 1;

        // The grid and its four skirts, of a quad a cell each, in lists that never grow.
        var vertices = VertexStore.Take(row * row + 4 * cells * 4);
        var indices = new List<int>(cells * cells * 6 + 4 * cells * 6);
        for (int i = 0; i < row * row; i++)
            vertices.Add(VertexAt(map, Math.Min(i % row * step, last), Math.Min(i / row * step, last)));
        for (int cell = 0; cell < cells * cells; cell++)
        {
            int low = cell / cells * row + cell % cells, high = low + row + 1;
            indices.AddRange(low, high, low + 1, high, low, low + row);
        }

        var drop = Vector3.Down * map.CellSize * step * SkirtCells;
        for (int i = 0; i < cells; i++)
        {
            Skirt(i, i + 1);
            Skirt(i * row + cells, (i + 1) * row + cells);
            Skirt(cells * row + i + 1, cells * row + i);
            Skirt((i + 1) * row, i * row);
        }
        return (vertices, indices);

        void Skirt(int left, int right)
        {
            Vertex a = vertices[left], b = vertices[right];
            int first = vertices.Count;
            vertices.AddRange(a, b, b with { Position = b.Position + drop }, a with { Position = a.Position + drop });
            indices.AddRange(first, first + 1, first + 2, first, first + 2, first + 3);
        }
    }

    private static Vertex VertexAt(HeightMap map, int x, int z)
    {
        var uv = new Vector2(x, z) / (map.Resolution - 1);
        var color = map.Colors.Length > 0 ? Color.FromRgba32(map.Colors[z * map.Resolution + x]) : Color.White;
        return new Vertex(new(x * map.CellSize, map[x, z], z * map.CellSize), color, uv, map.NormalAt(x, z)) { LightmapUv = uv };
    }
}
