using System.IO.Compression;

namespace Brask.Engine;

/// <summary>
/// What a bundle's archive holds, size by size: the length of each file, the vertex count of each mesh and the pixel
/// count of each picture. Read from the archive's directory and the first bytes of its meshes and pictures, so that
/// nothing is decoded: a survey of the bundles that an island streams costs little, and tells the stores of spares which
/// arrays its blocks will ask for (see <see cref="UnusedAssets.FillSpares"/>).
/// </summary>
/// <param name="Name">As the bundle's index gives it, the name by which it is opened.</param>
public sealed record BundleSizes(string Name, int[] Files, int[] Vertices, int[] Pixels)
{
    // A mesh's vertex count is its first number.
    private const int MeshHeader = sizeof(uint);

    /// <summary>Null for a missing or damaged file, which opening the bundle will report.</summary>
    public static BundleSizes? Read(string path)
    {
        try
        {
            using var archive = BundleFile.Open(path);
            var index = archive.GetEntry(BundleIndex.FileName) ?? throw new InvalidDataException($"{BundleIndex.FileName} is missing");
            List<int> files = [], vertices = [], pixels = [];
            Span<byte> header = stackalloc byte[Png.SidesEnd];
            foreach (var entry in archive.Entries)
            {
                if (entry == index || entry.Length > Array.MaxLength)
                    continue;
                files.Add((int)entry.Length);
                switch (Path.GetExtension(entry.FullName))
                {
                    case Mesh.FileExtension when ReadStart(entry, header[..MeshHeader]) && Mesh.VertexCountOf(header, entry.Length) is int count:
                        vertices.Add(count);
                        break;
                    case Texture2D.FileExtension when ReadStart(entry, header) && Png.SizeOf(header) is var (width, height):
                        pixels.Add(width * height);
                        break;
                }
            }
            return new BundleSizes(BundleFile.ReadIndex(archive).Name, [.. files], [.. vertices], [.. pixels]);
        }
        // A damaged archive or index meets all sorts of exceptions; each means the same here.
        catch (Exception)
        {
            return null;
        }
    }

    // False for a file shorter than asked.
    private static bool ReadStart(ZipArchiveEntry entry, Span<byte> into)
    {
        if (entry.Length < into.Length)
            return false;
        using var source = entry.Open();
        source.ReadExactly(into);
        return true;
    }
}
