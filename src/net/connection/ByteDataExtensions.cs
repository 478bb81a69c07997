using Base.Memory;

namespace Base.Net;

/// <summary>Sees the used part of a pooled buffer as a span.</summary>
internal static class ByteDataExtensions
{
    extension(ByteData buffer)
    {
        public ReadOnlySpan<byte> Bytes => buffer.data.AsSpan(0, buffer.nLen);

        public ByteData Fill(ReadOnlySpan<byte> bytes)
        {
            bytes.CopyTo(buffer.data);
            buffer.nLen = bytes.Length;
            return buffer;
        }
    }
}
