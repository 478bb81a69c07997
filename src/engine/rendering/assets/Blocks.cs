/*
 * Turns arrays into their raw bytes in memory and back without recording their types, so calls to
 * Next must repeat the types and order of the Add calls.
 */
using System.Buffers;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Brask.Engine;

/// <summary>Writes the file form of meshes and heights: arrays of plain values, each after its count.</summary>
internal sealed class BlockWriter
{
    private readonly ArrayBufferWriter<byte> bytes = new();

    public BlockWriter Add<T>(params ReadOnlySpan<T> items) where T : unmanaged
    {
        bytes.Write(BitConverter.GetBytes(items.Length));
        bytes.Write(MemoryMarshal.AsBytes(items));
        return this;
    }

    public byte[] ToArray() => bytes.WrittenSpan.ToArray();
}

/// <summary>Reads what a <see cref="BlockWriter"/> wrote.</summary>
internal ref struct BlockReader(ReadOnlySpan<byte> bytes)
{
    private ReadOnlySpan<byte> rest = bytes;

    public ReadOnlySpan<T> Next<T>() where T : unmanaged
    {
        // Dividing the room left, rather than multiplying the count, cannot overflow: 12 bytes
        // hold the count and two floats, so a count of 3 throws.
        if (!MemoryMarshal.TryRead(rest, out uint count) || count > (rest.Length - sizeof(uint)) / Unsafe.SizeOf<T>())
            throw new InvalidDataException("the data is cut off");
        var block = rest.Slice(sizeof(uint), (int)count * Unsafe.SizeOf<T>());
        rest = rest[(sizeof(uint) + block.Length)..];
        // A view into the source bytes, not a copy.
        return MemoryMarshal.Cast<byte, T>(block);
    }
}
