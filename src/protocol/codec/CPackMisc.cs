/*
 * Heads and signed numbers are encoded and decoded by stateless pairs, so both halves must change
 * together.
 */
using System.Numerics;

namespace ORM;

/// <summary>The codec's bit arithmetic: field heads, zigzag numbers and presence counts.</summary>
public static class CPackMisc
{
    private const int WireTypeBits = 2;
    private const uint WireTypeMask = (1 << WireTypeBits) - 1;

    /// <summary>
    /// The shift loses the tag's top two bits; tag 5 with wiretype 1 gives 21.
    /// </summary>
    public static uint FHEAD_MAKE(uint tag, uint wiretype) => (tag << WireTypeBits) | wiretype;
    public static uint FHEAD_GET_FID(uint fhead) => fhead >> WireTypeBits;
    public static uint FHEAD_GET_WIRETYPE(uint fhead) => fhead & WireTypeMask;

    /// <summary>
    /// The sign fills the right-hand mask, keeping small negatives short as varints: -3 gives -6 ^
    /// -1 = 5.
    /// </summary>
    public static uint ZigZagEncode(int n) => (uint)((n << 1) ^ (n >> 31));
    public static ulong ZigZagEncode(long n) => (ulong)((n << 1) ^ (n >> 63));
    public static int ZigZagDecode(uint n) => (int)(n >> 1) ^ -(int)(n & 1);
    public static long ZigZagDecode(ulong n) => (long)(n >> 1) ^ -(long)(n & 1);

    public static uint CountBitsOne(uint[] arrBits) => (uint)arrBits.Sum(BitOperations.PopCount);
}
