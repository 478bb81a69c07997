using System.IO.Compression;
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Brask.Engine;

/// <summary>Collects assets, templates and files, and saves them as one bundle.</summary>
public sealed class BundleWriter(string name)
{
    // A fixed date keeps the bytes of an unchanged bundle the same.
    private static readonly DateTimeOffset EntryDate = new(2020, 1, 1, 0, 0, 0, TimeSpan.Zero);

    private readonly List<(string Name, string Extension, Func<byte[]> Bytes)> files = [];

    public string Name { get; } = name;

    /// <summary>A stand-in for an asset that another bundle holds, good only for being referred to.</summary>
    public static T Link<T>(string bundle, string asset) where T : EngineObject
    {
        var link = typeof(T) == typeof(SceneObject)
            ? (T)(EngineObject)SceneObject.CreateTemplate(asset)
            : typeof(T).GetConstructor([]) is { } create ? (T)create.Invoke(null) : (T)RuntimeHelpers.GetUninitializedObject(typeof(T));
        link.Address = new AssetAddress(bundle, asset);
        return link;
    }

    /// <summary>Adds an asset or the root of a template. It is written as it stands when the bundle is saved.</summary>
    public T Add<T>(string assetName, T asset) where T : EngineObject
    {
        asset.Address = new AssetAddress(Name, assetName);
        files.Add(asset is IFileAsset file
            ? (assetName, file.Extension, file.ToBytes)
            : (assetName, asset is SceneAsset ? BundleFile.SceneExtension : BundleFile.JsonExtension, () => AssetWriter.Write(asset)));
        return asset;
    }

    /// <summary>Adds a file as it is: ".json" for a template or data asset, ".scene" for a scene, or an asset's own form.</summary>
    public void AddFile(string assetName, string extension, byte[] bytes) => files.Add((assetName, extension, () => bytes));

    /// <summary>Writes the archive and answers the other bundles that it refers to.</summary>
    public string[] Save(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var archive = new ZipArchive(File.Create(path), ZipArchiveMode.Create);
        var index = new BundleIndex(Name, [.. files.Select(file => new BundleIndex.Entry(file.Name, $"assets/{file.Name}{file.Extension}"))]);
        Write(archive, BundleIndex.FileName, JsonSerializer.SerializeToUtf8Bytes(index));

        SortedSet<string> dependencies = new(StringComparer.Ordinal);
        foreach (var (file, entry) in files.Zip(index.Assets))
        {
            byte[] bytes = file.Bytes();
            Write(archive, entry.File, bytes);
            if (file.Extension is BundleFile.JsonExtension or BundleFile.SceneExtension)
                dependencies.UnionWith(ReferredBundles(entry.File, bytes));
        }
        dependencies.ExceptWith([Name, BuiltIn.BundleName]);
        return [.. dependencies];
    }

    private static void Write(ZipArchive archive, string file, byte[] bytes)
    {
        var entry = archive.CreateEntry(file, CompressionLevel.Fastest);
        entry.LastWriteTime = EntryDate;
        using var stream = entry.Open();
        stream.Write(bytes);
    }

    private IEnumerable<string> ReferredBundles(string file, byte[] json)
    {
        try
        {
            return Strings(JsonElement.Parse(json, BundleFile.Lenient))
                .Select(text => Reference.Parse(text).Address?.Bundle).OfType<string>().Where(bundle => bundle != "");
        }
        catch (JsonException exception)
        {
            throw new InvalidDataException($"{Name}/{file}: {exception.Message}");
        }

        static IEnumerable<string> Strings(JsonElement element) => element.ValueKind switch
        {
            JsonValueKind.String => [element.GetString()!],
            JsonValueKind.Array => element.EnumerateArray().SelectMany(Strings),
            JsonValueKind.Object => element.EnumerateObject().SelectMany(member => Strings(member.Value)),
            _ => [],
        };
    }
}
