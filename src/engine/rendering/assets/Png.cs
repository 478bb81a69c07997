using System.Buffers;
using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using System.Runtime.InteropServices;
using StbImageSharp;

namespace Brask.Engine;

/// <summary>Textures as PNG files. How a texture is sampled travels in a private chunk, which other readers skip.</summary>
internal static class Png
{
    // The signature, the whole header chunk and the next chunk's length come before it.
    private const int SamplingChunkAt = 37;

    // The signature, the header chunk's length and type, and the header itself.
    private const int HeaderEnd = 8 + 8 + 13;

    /// <summary>How much of a file <see cref="SizeOf"/> reads: the signature, the header chunk's length and type, and the sides.</summary>
    internal const int SidesEnd = 8 + 8 + 8;
    private const byte BitsPerChannel = 8, ColorWithAlpha = 6, Unfiltered = 0;

    // Far beyond any picture of ours, and a bound on what a damaged header can make us allocate.
    private const int MaxSide = 16384;

    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    private static ReadOnlySpan<byte> SamplingChunk => "saMp"u8;

    // Bit depth, colour type, compression, filter method and interlace of the header, as Encode writes them.
    private static ReadOnlySpan<byte> OwnForm => [BitsPerChannel, ColorWithAlpha, 0, 0, 0];

    /// <param name="bytes">Read only while decoding: the texture keeps none of them.</param>
    public static Texture2D Decode(ArraySegment<byte> bytes)
    {
        var (width, height, pixels) = DecodePixels(bytes);
        var texture = Texture2D.Filled(width, height, pixels);
        if (bytes.AsSpan().IndexOf(SamplingChunk) == SamplingChunkAt)
            texture.Sampling = (Sampling)bytes[SamplingChunkAt + SamplingChunk.Length];
        return texture;
    }

    /// <summary>Only the picture, rows from the bottom up, in an array taken from <see cref="PixelStore"/>.</summary>
    public static (int Width, int Height, uint[] Pixels) DecodePixels(ArraySegment<byte> bytes) => DecodeOwn(bytes) ?? DecodeAny(bytes);

    /// <summary>
    /// The form that <see cref="Encode"/> writes, unpacked by the runtime's native inflater: several times quicker than the
    /// general decoder, which matters for the lightmaps and ground pictures that stream in while the hero moves. Null for
    /// any other form.
    /// </summary>
    private static (int Width, int Height, uint[] Pixels)? DecodeOwn(ArraySegment<byte> bytes)
    {
        var data = bytes.AsSpan();
        if (data.Length < HeaderEnd || SizeOf(data) is not var (width, height) || !data[SidesEnd..HeaderEnd].SequenceEqual(OwnForm))
            return null;

        // What Encode writes has one data chunk, which is inflated where it lies; others are joined first.
        (int At, int Length)? only = null;
        MemoryStream? joined = null;
        for (int at = Signature.Length; at + 12 <= data.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(data[at..]);
            if (length < 0 || at + 12 + length > data.Length)
                return null;
            var type = data.Slice(at + 4, 4);
            if (type.SequenceEqual("IDAT"u8))
            {
                if (only is null && joined is null)
                {
                    only = (at + 8, length);
                }
                else
                {
                    if (joined is null)
                    {
                        joined = new MemoryStream();
                        joined.Write(data.Slice(only!.Value.At, only.Value.Length));
                    }
                    joined.Write(data.Slice(at + 8, length));
                }
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                break;
            }
            at += 12 + length;
        }
        if (only is null)
            return null;

        // A row at a time through one rented buffer, so that a picture costs its pixels and little more.
        int stride = width * 4;
        byte[] row = ArrayPool<byte>.Shared.Rent(stride + 1);
        uint[]? pixels = PixelStore.Take(width * height);
        try
        {
            using var packed = joined ?? new MemoryStream(bytes.Array!, bytes.Offset + only.Value.At, only.Value.Length, writable: false);
            packed.Position = 0;
            using var inflater = new ZLibStream(packed, CompressionMode.Decompress);
            for (int y = 0; y < height; y++)
            {
                inflater.ReadExactly(row.AsSpan(0, stride + 1));

                // A filtered row needs the general decoder.
                if (row[0] != Unfiltered)
                    return null;
                MemoryMarshal.Cast<byte, uint>(row.AsSpan(1, stride)).CopyTo(RowFromTop(pixels, width, height, y));
            }
            (var filled, pixels) = (pixels, null);
            return (width, height, filled);
        }
        catch (Exception exception) when (exception is InvalidDataException or EndOfStreamException)
        {
            return null;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(row);

            // What a picture of another form left half filled serves the next one of its size.
            if (pixels is not null)
                PixelStore.Give(pixels);
        }
    }

    /// <summary>The sides that a PNG file's header gives, from its first <see cref="SidesEnd"/> bytes; null for anything else.</summary>
    public static (int Width, int Height)? SizeOf(ReadOnlySpan<byte> start)
    {
        if (start.Length < SidesEnd || !start.StartsWith(Signature) || !start[(Signature.Length + 4)..].StartsWith("IHDR"u8))
            return null;
        int width = BinaryPrimitives.ReadInt32BigEndian(start[16..]), height = BinaryPrimitives.ReadInt32BigEndian(start[20..]);
        return width is <= 0 or > MaxSide || height is <= 0 or > MaxSide ? null : (width, height);
    }

    private static (int Width, int Height, uint[] Pixels) DecodeAny(ArraySegment<byte> bytes)
    {
        ImageResult image;
        try
        {
            byte[] whole = bytes.Offset == 0 && bytes.Count == bytes.Array!.Length ? bytes.Array : bytes.ToArray();
            image = ImageResult.FromMemory(whole, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception exception)
        {
            throw new InvalidDataException($"not a picture: {exception.Message}");
        }

        uint[] pixels = PixelStore.Take(image.Width * image.Height);
        var decoded = MemoryMarshal.Cast<byte, uint>(image.Data.AsSpan());
        for (int row = 0; row < image.Height; row++)
            decoded.Slice(row * image.Width, image.Width).CopyTo(RowFromTop(pixels, image.Width, image.Height, row));
        return (image.Width, image.Height, pixels);
    }

    public static byte[] Encode(Texture2D texture)
    {
        uint[] pixels = texture.Held;
        var packed = new MemoryStream();
        using (var rows = new ZLibStream(packed, CompressionLevel.Optimal))
        {
            for (int row = 0; row < texture.Height; row++)
            {
                rows.WriteByte(Unfiltered);
                rows.Write(MemoryMarshal.AsBytes(RowFromTop(pixels, texture.Width, texture.Height, row)));
            }
        }
        byte[] size = [.. BigEndian(texture.Width), .. BigEndian(texture.Height)];
        return
        [
            .. Signature,
            .. Chunk("IHDR"u8, [.. size, BitsPerChannel, ColorWithAlpha, 0, 0, 0]),
            .. Chunk(SamplingChunk, [(byte)texture.Sampling]),
            .. Chunk("IDAT"u8, packed.ToArray()),
            .. Chunk("IEND"u8, []),
        ];
    }

    private static Span<uint> RowFromTop(uint[] pixels, int width, int height, int row) =>
        pixels.AsSpan((height - 1 - row) * width, width);

    private static byte[] Chunk(ReadOnlySpan<byte> type, byte[] data)
    {
        byte[] body = [.. type, .. data];
        return [.. BigEndian(data.Length), .. body, .. BigEndian((int)Crc32.HashToUInt32(body))];
    }

    private static byte[] BigEndian(int value)
    {
        byte[] bytes = new byte[sizeof(int)];
        BinaryPrimitives.WriteInt32BigEndian(bytes, value);
        return bytes;
    }
}
