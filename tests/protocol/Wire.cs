/*
 * Takes tests from packers to readable bytes and back: Packed runs a writing action on a fresh
 * packer, Reader wraps given bytes for unpacking, and Failure returns the code of the exception an
 * action must throw.
 */
using ORM;

namespace Brask.Protocol.Tests;

/// <summary>Bytes as hexadecimal text, into and out of packers.</summary>
internal static class Wire
{
    public static string Packed(Action<CORM_packaux> write)
    {
        var packer = new CORM_packaux(1024);
        write(packer);
        return Written(packer);
    }

    /// <summary>
    /// The buffer can be longer than its contents, so it is cut at the write offset.
    /// </summary>
    public static byte[] Bytes(CORM_packaux packer) => packer.GetData()[..packer.GetDataOffset()];

    public static string Written(CORM_packaux packer) => BitConverter.ToString(Bytes(packer)).Replace('-', ' ');

    public static CORM_packaux Reader(string hex) => Reader(Convert.FromHexString(hex.Replace(" ", "")));

    public static CORM_packaux Reader(byte[] bytes)
    {
        var packer = new CORM_packaux();
        packer.Init(bytes, bytes.Length);
        return packer;
    }

    public static CPackDataException.EN_EXCEPTION Failure(Action action) =>
        Assert.Throws<CPackDataException>(action).m_enException;
}
