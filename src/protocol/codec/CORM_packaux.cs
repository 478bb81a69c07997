using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using static ORM.CPackDataException;

namespace ORM;

/// <summary>The packer: one position in a byte buffer, shared by reading and writing. Reusable; not thread-safe.</summary>
public sealed partial class CORM_packaux
{
    private const int MaxVarint16 = 3;
    private const int MaxVarint32 = 5;
    private const int MaxVarint64 = 10;
    private const int VarintBits = 7;
    private const byte MoreBytes = 1 << VarintBits;
    private const uint MoreBytesInAllFour = 0x80808080;

    private readonly List<string> path = [];
    private byte[] buffer = [];
    private int limit;
    private int offset;

    public CORM_packaux()
    {
    }

    public CORM_packaux(int iPackingCapacity) => SetCapacity(iPackingCapacity);

    /// <summary>After a failed <c>Pack_WithTrace</c>, the fields that lead to the culprit.</summary>
    public IReadOnlyList<string> PackingPath => path;

    /// <summary>
    /// How many bytes the latest array of bytes took from the buffer since it was bound: what that array holds of this message,
    /// whatever its count field says afterwards.
    /// </summary>
    public int BytesOfLastArray { get; private set; }

    private int Remaining => limit - offset;

    /// <summary>Starts over on a new, zeroed buffer.</summary>
    public void SetCapacity(int iPackingCapacity) => Init(new byte[iPackingCapacity], iPackingCapacity);

    /// <summary>Starts over on the first bytes of the caller's array, without copying it.</summary>
    public void Init(byte[] arrPackedData, int iDataSize)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan((uint)iDataSize, (uint)arrPackedData.Length, nameof(iDataSize));
        buffer = arrPackedData;
        limit = iDataSize;
        offset = 0;
        BytesOfLastArray = 0;
    }

    /// <summary>Starts over on a copy. The buffer never shrinks, so older bytes stay readable behind a shorter copy.</summary>
    public void StorageData(byte[] arrPackedData, int iDataSize)
    {
        var source = arrPackedData.AsSpan(0, iDataSize);
        if (limit < iDataSize)
            SetCapacity(iDataSize);
        offset = 0;
        BytesOfLastArray = 0;
        source.CopyTo(buffer);
    }

    public byte[] GetData() => buffer;

    public int GetDataOffset() => offset;

    public void SetDataOffset(int iPos) => MoveTo(iPos);

    public void PushFieldName(string strFmt, object[]? arrParams) => path.Add(string.Format(strFmt, arrParams ?? []));

    public void PopFieldName()
    {
        if (path.Count > 0)
            path.RemoveAt(path.Count - 1);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void MoveTo(long position)
    {
        if (position < 0 || position > limit)
            Fail(EN_EXCEPTION.BUFFER_REACH_END);
        offset = (int)position;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Require(int bytes)
    {
        if (Remaining < bytes)
            Fail(EN_EXCEPTION.BUFFER_REACH_END);
    }

    /// <summary>Steps over the next bytes and returns them, to be read or written.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Span<byte> Take(int bytes)
    {
        Require(bytes);
        var taken = buffer.AsSpan(offset, bytes);
        offset += bytes;
        return taken;
    }

    [DoesNotReturn]
    private static void Fail(EN_EXCEPTION code) => throw new CPackDataException(code, "");
}
