/*
 * Converts a clip to and from the bytes of a wave file. Writing puts a fixed 44-byte header before
 * the samples, while reading looks chunks up by name, so others may stand between them.
 */
using System.Runtime.InteropServices;

namespace Brask.Engine;

/// <summary>A mono recording. Its file is a 16-bit PCM wave file.</summary>
public sealed class SoundClip(short[] samples, int rate) : Asset, IFileAsset
{
    internal const string FileExtension = ".wav";

    private const short Pcm = 1;
    private const short Bits = 16;

    public short[] Samples { get; } = samples;

    /// <summary>Samples a second.</summary>
    public int Rate { get; } = rate;

    string IFileAsset.Extension => FileExtension;

    byte[] IFileAsset.ToBytes()
    {
        using var buffer = new MemoryStream();
        using var file = new BinaryWriter(buffer);
        file.Write("RIFF"u8);
        // Counts the bytes after this field: 4 samples give 36 + 8 = 44, in a file of 52.
        file.Write(36 + Samples.Length * sizeof(short));
        file.Write("WAVEfmt "u8);
        file.Write(16);
        file.Write(Pcm);
        file.Write((short)1);
        file.Write(Rate);
        // Bytes a second, then bytes per sample frame; with one channel a frame is a single
        // sample.
        file.Write(Rate * sizeof(short));
        file.Write((short)sizeof(short));
        file.Write(Bits);
        file.Write("data"u8);
        file.Write(Samples.Length * sizeof(short));
        file.Write(MemoryMarshal.AsBytes(Samples.AsSpan()));
        return buffer.ToArray();
    }

    internal static SoundClip Read(ReadOnlySpan<byte> bytes)
    {
        if (!bytes.StartsWith("RIFF"u8) || !bytes[8..].StartsWith("WAVE"u8))
            throw new InvalidDataException("not a wave file");
        var format = Chunk(bytes, "fmt "u8);
        int rate = BitConverter.ToInt32(format[4..]);
        // Seen as 16-bit numbers, the format is coding, channels, two for the rate, two for bytes
        // a second, frame size and bits.
        if (MemoryMarshal.Cast<byte, short>(format) is not [Pcm, 1, _, _, _, _, _, Bits, ..] || rate <= 0)
            throw new InvalidDataException("only 16-bit mono PCM can be played");
        return new SoundClip(MemoryMarshal.Cast<byte, short>(Chunk(bytes, "data"u8)).ToArray(), rate);
    }

    private static ReadOnlySpan<byte> Chunk(ReadOnlySpan<byte> file, ReadOnlySpan<byte> name)
    {
        // Chunks start after the 12 bytes of "RIFF", size and "WAVE". If none has the name,
        // slicing past the end throws.
        for (var rest = file[12..]; ;)
        {
            var body = rest.Slice(8, BitConverter.ToInt32(rest[4..]));
            if (rest.StartsWith(name))
                return body;
            // Bodies are padded to even length, so one of 5 bytes moves on by 8 + 5 + 1 = 14.
            rest = rest[(8 + body.Length + body.Length % 2)..];
        }
    }
}
