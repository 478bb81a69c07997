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

    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    private static ReadOnlySpan<byte> SamplingChunk => "saMp"u8;

    public static Texture2D Decode(byte[] bytes)
    {
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception exception)
        {
            throw new InvalidDataException($"not a picture: {exception.Message}");
        }

        var texture = new Texture2D(image.Width, image.Height);
        var pixels = MemoryMarshal.Cast<byte, uint>(image.Data.AsSpan());
        for (int row = 0; row < image.Height; row++)
            pixels.Slice(row * image.Width, image.Width).CopyTo(RowFromTop(texture, row));
        if (bytes.AsSpan().IndexOf(SamplingChunk) == SamplingChunkAt)
            texture.Sampling = (Sampling)bytes[SamplingChunkAt + SamplingChunk.Length];
        return texture;
    }

    public static byte[] Encode(Texture2D texture)
    {
        const byte BitsPerChannel = 8, ColorWithAlpha = 6, Unfiltered = 0;
        var packed = new MemoryStream();
        using (var rows = new ZLibStream(packed, CompressionLevel.Optimal))
        {
            for (int row = 0; row < texture.Height; row++)
            {
                rows.WriteByte(Unfiltered);
                rows.Write(MemoryMarshal.AsBytes(RowFromTop(texture, row)));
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

    private static Span<uint> RowFromTop(Texture2D texture, int row) =>
        texture.Pixels.AsSpan((texture.Height - 1 - row) * texture.Width, texture.Width);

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
