namespace Brask.Engine;

/// <summary>Turns a height map into triangles. Both sets of texture coordinates run from 0 to 1 across it.</summary>
internal static class TerrainMesh
{
    // A neighbour may be drawn coarser. A skirt this many cells deep fills the gap between the two edges.
    private const float SkirtCells = 2;

    /// <param name="step">Only every so many grid lines are used, and the last.</param>
    public static Mesh Build(HeightMap map, int step)
    {
        int last = map.Resolution - 1, cells = (last + step - 1) / step, row = cells + 1;
        var mesh = new Mesh { Name = map.Name };

        // The grid and its four skirts, of a quad a cell each, in lists that never grow.
        mesh.Vertices.EnsureCapacity(row * row + 4 * cells * 4);
        mesh.Indices.EnsureCapacity(cells * cells * 6 + 4 * cells * 6);
        for (int i = 0; i < row * row; i++)
            mesh.Vertices.Add(VertexAt(map, Math.Min(i % row * step, last), Math.Min(i / row * step, last)));
        for (int cell = 0; cell < cells * cells; cell++)
        {
            int low = cell / cells * row + cell % cells, high = low + row + 1;
            mesh.Indices.AddRange(low, high, low + 1, high, low, low + row);
        }

        var drop = Vector3.Down * map.CellSize * step * SkirtCells;
        for (int i = 0; i < cells; i++)
        {
            Skirt(i, i + 1);
            Skirt(i * row + cells, (i + 1) * row + cells);
            Skirt(cells * row + i + 1, cells * row + i);
            Skirt((i + 1) * row, i * row);
        }
        return mesh;

        void Skirt(int left, int right)
        {
            Vertex a = mesh.Vertices[left], b = mesh.Vertices[right];
            mesh.AddQuad(a, b, b with { Position = b.Position + drop }, a with { Position = a.Position + drop });
        }
    }

    private static Vertex VertexAt(HeightMap map, int x, int z)
    {
        var uv = new Vector2(x, z) / (map.Resolution - 1);
        var color = map.Colors.Length > 0 ? Color.FromRgba32(map.Colors[z * map.Resolution + x]) : Color.White;
        return new Vertex(new(x * map.CellSize, map[x, z], z * map.CellSize), color, uv, map.NormalAt(x, z)) { LightmapUv = uv };
    }
}
