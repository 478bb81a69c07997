using System.Buffers;
using System.IO.Compression;
using System.IO.Hashing;
using System.Numerics;
using System.Text.Json;

namespace Brask.Engine;

/// <summary>The first file of a bundle's archive: the bundle's name and its assets in order.</summary>
internal sealed record BundleIndex(string Name, BundleIndex.Entry[] Assets)
{
    public const string FileName = "index.json";

    public sealed record Entry(string Name, string File);

    /// <summary>
    /// Reads the index as the serializer writes it, members it does not know skipped; a missing or null name, list or file is
    /// damage. By hand, since the serializer's reading state is an array of its own for each index read, and a streamed
    /// island opens hundreds of bundles.
    /// </summary>
    public static BundleIndex Read(ReadOnlySpan<byte> bytes)
    {
        var reader = new Utf8JsonReader(bytes);
        string? name = null;
        Entry[]? assets = null;
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            throw Damaged();
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            if (reader.ValueTextEquals("Name"u8))
                name = Text(ref reader);
            else if (reader.ValueTextEquals("Assets"u8))
                assets = Entries(ref reader);
            else
                reader.Skip();
        }
        return new BundleIndex(name ?? throw Damaged(), assets ?? throw Damaged());
    }

    private static Entry[] Entries(ref Utf8JsonReader reader)
    {
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartArray)
            throw Damaged();
        List<Entry> entries = [];
        while (reader.Read() && reader.TokenType == JsonTokenType.StartObject)
        {
            string? name = null, file = null;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                if (reader.ValueTextEquals("Name"u8))
                    name = Text(ref reader);
                else if (reader.ValueTextEquals("File"u8))
                    file = Text(ref reader);
                else
                    reader.Skip();
            }
            entries.Add(new Entry(name ?? throw Damaged(), file ?? throw Damaged()));
        }
        return reader.TokenType == JsonTokenType.EndArray ? [.. entries] : throw Damaged();
    }

    private static string Text(ref Utf8JsonReader reader) =>
        reader.Read() && reader.TokenType == JsonTokenType.String ? reader.GetString()! : throw Damaged();

    private static InvalidDataException Damaged() => new("the bundle's index is damaged");
}

/// <summary>A bundle's archive, read and decoded as far as that can be done off the main thread.</summary>
/// <param name="Contents">For each entry of the index an <see cref="Asset"/> or a <see cref="ParsedJson"/>.</param>
internal sealed record BundleFile(BundleIndex Index, object[] Contents)
{
    public const string SceneExtension = ".scene";
    public const string JsonExtension = ".json";

    /// <summary>
    /// The buffers that a bundle's files are read into. Bundles are read on the thread pool's threads and a JSON file's
    /// buffer is given back on the main thread, so a buffer must serve whichever thread asks next: the shared pool keeps
    /// the last one given back on each thread for that thread, and most reads missed it. Beyond the biggest size, and the
    /// count kept of each size, a buffer is left to the collector. The pool holds its sizes by powers of two; it starts with
    /// all it keeps of each size up to <see cref="FilledUpTo"/>, where most files lie, so that reading more bundles at
    /// once than before finds the buffers there (2 MB); the bigger ones are made for the bundles still to come at the end
    /// of the loading (<see cref="FillBuffers"/>), and otherwise as the bundles ask.
    /// </summary>
    internal static readonly ArrayPool<byte> FileBuffers = Filled(ArrayPool<byte>.Create(maxArrayLength: LongestBuffered, maxArraysPerBucket: BuffersOfEachSize));

    private const int BuffersOfEachSize = 16;
    internal const int FilledUpTo = 64 << 10;
    private const int LongestBuffered = 1 << 20;

    public static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 256 };

    /// <summary>Null, with the reason in <paramref name="error"/>, for a missing or damaged file.</summary>
    public static BundleFile? Read(string path, out string? error)
    {
        string current = "";
        try
        {
            using var archive = Open(path);
            var index = ReadIndex(archive);
            string whole = Path.GetFullPath(path);
            var contents = new object[index.Assets.Length];
            for (int i = 0; i < contents.Length; i++)
            {
                current = index.Assets[i].File;
                contents[i] = Extract(archive, current, (Path: whole, File: current),
                    static (source, bytes, crc) => Decode(new BundleEntry(source.Path, source.File, crc), bytes));
            }
            error = null;
            return new BundleFile(index, contents);
        }
        // The decoders meet damaged bytes with all sorts of exceptions; each means the same here.
        catch (Exception exception)
        {
            error = $"Cannot open the bundle {path} {current}".TrimEnd() + $": {exception.Message}";
            return null;
        }
    }

    /// <summary>
    /// JSON is parsed where it lies, and keeps its buffer until it has been read; the other decoders copy what they keep.
    /// Pictures and meshes learn where they came from, so that they can give their copy back once the device has one.
    /// </summary>
    private static (object Content, bool KeepsBytes) Decode(BundleEntry source, ArraySegment<byte> bytes)
    {
        switch (Path.GetExtension(source.File))
        {
            case JsonExtension or SceneExtension:
                return (new ParsedJson(JsonDocument.Parse(bytes, Lenient), bytes.Array!), true);
            case var extension:
                var asset = AssetFormats.Read(extension, bytes);
                if (asset is Texture2D picture)
                    picture.Source = source;
                else if (asset is Mesh mesh)
                    mesh.Source = source;
                return (asset, false);
        }
    }

    /// <summary>Reads one entry of an archive again, as it was when first read; throws if the file has changed since.</summary>
    public static T ReadAgain<T>(BundleEntry source, Func<ArraySegment<byte>, T> decode)
    {
        using var archive = Open(source.Path);
        return Extract(archive, source.File, (Source: source, Decode: decode), static (read, bytes, crc) => crc == read.Source.Crc32
            ? (read.Decode(bytes), false)
            : throw new InvalidDataException($"{read.Source.Path} {read.Source.File} has changed since it was read"));
    }

    // Unbuffered: each entry is read through the inflater's own buffer, and a file buffer would cost each bundle 16 KB more.
    // A file that is no archive is let go at once, or it could not be replaced while the program runs.
    internal static ZipArchive Open(string path)
    {
        var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        try
        {
            return new ZipArchive(file, ZipArchiveMode.Read, leaveOpen: false);
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    internal static BundleIndex ReadIndex(ZipArchive archive) =>
        Extract(archive, BundleIndex.FileName, 0, static (_, bytes, _) => (BundleIndex.Read(bytes), false));

    /// <summary>
    /// Buffers for files of these lengths beyond those that the pool starts with, as many of each size as there are
    /// files of it and at most <paramref name="most"/>, counting those already there.
    /// </summary>
    internal static void FillBuffers(IEnumerable<int> lengths, int most)
    {
        var sizes = lengths.Where(length => length is > FilledUpTo and <= LongestBuffered)
            .CountBy(length => (int)BitOperations.RoundUpToPowerOf2((uint)length));
        foreach (var (size, files) in sizes)
        {
            // Taking them all at once makes only those that the pool lacks; giving them back keeps them.
            var buffers = new byte[Math.Min(Math.Min(files, most), BuffersOfEachSize)][];
            for (int i = 0; i < buffers.Length; i++)
                buffers[i] = FileBuffers.Rent(size);
            foreach (var buffer in buffers)
                FileBuffers.Return(buffer);
        }
    }

    private static ArrayPool<byte> Filled(ArrayPool<byte> pool)
    {
        var buffers = new byte[BuffersOfEachSize][];
        for (int size = 16; size <= FilledUpTo; size *= 2)
        {
            for (int i = 0; i < buffers.Length; i++)
                buffers[i] = pool.Rent(size);
            foreach (var buffer in buffers)
                pool.Return(buffer);
        }
        return pool;
    }

    /// <summary>
    /// Decodes an entry from a rented buffer, which goes back to the pool once the decoder is done, unless what it made
    /// keeps the buffer: so a streamed block's files cost what is made of them and not their bytes as well. What the
    /// decoder needs is handed in, not caught by a closure for each file.
    /// </summary>
    private static T Extract<TState, T>(
        ZipArchive archive, string file, TState state, Func<TState, ArraySegment<byte>, uint, (T Content, bool KeepsBytes)> decode)
    {
        var entry = archive.GetEntry(file) ?? throw new InvalidDataException($"{file} is missing");
        if (entry.Length > Array.MaxLength)
            throw new InvalidDataException($"{file} is damaged");

        // Straight into a buffer of the size that the archive gives, since growing one would copy it again and again.
        byte[] rented = FileBuffers.Rent((int)entry.Length);
        bool kept = false;
        try
        {
            var bytes = new ArraySegment<byte>(rented, 0, (int)entry.Length);
            using (var source = entry.Open())
            {
                source.ReadExactly(bytes);
                if (source.ReadByte() >= 0 || Crc32.HashToUInt32(bytes) != entry.Crc32)
                    throw new InvalidDataException($"{file} is damaged");
            }
            (var content, kept) = decode(state, bytes, entry.Crc32);
            return content;
        }
        finally
        {
            if (!kept)
                FileBuffers.Return(rented);
        }
    }
}

/// <summary>Where in which bundle's archive an asset's file lies, and the checksum of what was read.</summary>
internal sealed record BundleEntry(string Path, string File, uint Crc32)
{
    public T Read<T>(Func<ArraySegment<byte>, T> decode) => BundleFile.ReadAgain(this, decode);
}

/// <summary>
/// A JSON file of a bundle, parsed in the rented buffer that it was read into. The buffer goes back to the pool once the
/// file has been made into its asset, or its bundle unloaded, whichever comes first; its elements are not read after that.
/// </summary>
internal sealed class ParsedJson(JsonDocument document, byte[] rented)
{
    private byte[]? rented = rented;

    public JsonElement Root => document.RootElement;

    /// <summary>Only the first call gives the buffer back, so that no two renters ever share it.</summary>
    public void Release()
    {
        if (Interlocked.Exchange(ref rented, null) is not { } buffer)
            return;
        document.Dispose();
        BundleFile.FileBuffers.Return(buffer);
    }
}
