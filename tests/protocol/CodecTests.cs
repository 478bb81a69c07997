/*
 * Pins down the byte format of single values and the bounds checks of CORM_packaux. The theories
 * name a type, and Members.Call finds the matching Write and Read methods by that name, so one
 * test body serves every type. Bytes are given as hex, Reader turns them into a packer to read
 * from, and Failure yields the code of the exception that an action throws. The last tests cover
 * field heads, positions and the reuse of a buffer.
 */
using ORM;

namespace Brask.Protocol.Tests;

public class CodecTests
{
    /// <summary>
    /// Signed integers are zigzag-coded, so -1 becomes 1, while floats travel as the varint of
    /// their raw bits: 1f is 0x3F800000. 300 is AC 02, that is 0x2C + 2 * 128.
    /// </summary>
    [Theory]
    [InlineData("UINT8", (byte)200, "C8", 1)]
    [InlineData("INT8", (sbyte)-1, "FF", 1)]
    [InlineData("VarintUINT16", ushort.MaxValue, "FF FF 03", 3)]
    [InlineData("VarintINT16", short.MinValue, "FF FF 03", 3)]
    [InlineData("VarintUINT32", 0u, "00", 5)]
    [InlineData("VarintUINT32", 300u, "AC 02", 5)]
    [InlineData("VarintINT32", -1, "01", 5)]
    [InlineData("VarintINT32", int.MinValue, "FF FF FF FF 0F", 5)]
    [InlineData("VarintUINT64", ulong.MaxValue, "FF FF FF FF FF FF FF FF FF 01", 10)]
    [InlineData("VarintINT64", long.MaxValue, "FE FF FF FF FF FF FF FF FF 01", 10)]
    [InlineData("FLOAT", 1f, "80 80 80 FC 03", 5)]
    [InlineData("FLOAT", -406.7f, "9A B3 AD 9E 0C", 5)]
    [InlineData("FLOAT", float.Epsilon, "01", 5)]
    [InlineData("DOUBLE", 1d, "80 80 80 80 80 80 80 F8 3F", 10)]
    [InlineData("FixedUINT32", 0x12345678u, "78 56 34 12", 4)]
    [InlineData("STRING", "", "00", 5)]
    [InlineData("STRING", "a枪", "04 61 E6 9E AA", 9)]
    public void A_value_has_its_bytes_and_needs_room_for_the_longest_of_its_type(string type, object value, string hex, int room)
    {
        var writer = new CORM_packaux(room);
        // Room is checked against the longest encoding before anything is written: 0 takes one
        // byte, yet four free bytes are refused. A string needs 5 plus its UTF-8 bytes, so the
        // last case needs 5 + 4.
        var cramped = new CORM_packaux(room - 1);

        Members.Call(writer, "Write" + type, value);

        Assert.Equal(hex, Written(writer));
        Assert.Equal(value, Members.Call(Reader(hex), "Read" + type));
        Assert.Equal(BUFFER_REACH_END, Failure(() => Members.Call(cramped, "Write" + type, value)));
        Assert.Equal(0, cramped.GetDataOffset());
    }

    /// <summary>
    /// F0 A2 04 is 70,000, and less 65,536 that leaves 4,464. A string length beyond the input is
    /// cut to the bytes present, and 0xFFFFFFFF, which is -1 when signed, gives an empty string.
    /// </summary>
    [Theory]
    [InlineData("VarintUINT32", "FF FF FF FF 7F", uint.MaxValue)]
    [InlineData("VarintUINT16", "F0 A2 04", (ushort)4464)]
    [InlineData("STRING", "0A 61 62", "ab")]
    [InlineData("STRING", "FF FF FF FF 07 61", "a")]
    [InlineData("STRING", "FF FF FF FF 0F 61", "")]
    public void What_does_not_fit_is_dropped(string type, string hex, object expected) =>
        Assert.Equal(expected, Members.Call(Reader(hex), "Read" + type));

    /// <summary>
    /// A 32-bit varint has at most five bytes, so a fifth that announces a sixth is refused. Input
    /// that ends inside a varint gives the decode error; input too short for a fixed-size value
    /// gives BUFFER_REACH_END.
    /// </summary>
    [Theory]
    [InlineData("VarintUINT32", "", VARIENT_DECODE_ERROR)]
    [InlineData("VarintUINT32", "FF FF FF FF FF 01", VARIENT_DECODE_ERROR)]
    [InlineData("VarintUINT64", "80 80", VARIENT_DECODE_ERROR)]
    [InlineData("FLOAT", "80 80 80 80 80 01", VARIENT_DECODE_ERROR)]
    [InlineData("UINT8", "", BUFFER_REACH_END)]
    [InlineData("FixedUINT32", "01 02 03", BUFFER_REACH_END)]
    public void Broken_values_are_refused(string type, string hex, CPackDataException.EN_EXCEPTION code) =>
        Assert.Equal(code, Failure(() => Members.Call(Reader(hex), "Read" + type)));

    /// <summary>
    /// The wire type fills the two low bits: 11 * 4 + 0 is 0x2C, 2 * 4 + 1 is 9, and 40 * 4 + 3 is
    /// 163, which takes two bytes as a varint.
    /// </summary>
    [Theory]
    [InlineData(11u, EN_WIRETYPE.enWT_VARINT, "2C")]
    [InlineData(2u, EN_WIRETYPE.enWT_BINDATA, "09")]
    [InlineData(40u, EN_WIRETYPE.enWT_STRING, "A3 01")]
    public void A_field_head_is_the_id_above_the_wire_type(uint id, EN_WIRETYPE wireType, string hex)
    {
        var packer = new CORM_packaux(5);
        packer.WriteVarintUINT32(CPackMisc.FHEAD_MAKE(id, (uint)wireType));
        uint head = Reader(hex).ReadVarintUINT32();

        Assert.Equal(hex, Written(packer));
        Assert.Equal((id, (uint)wireType), (CPackMisc.FHEAD_GET_FID(head), CPackMisc.FHEAD_GET_WIRETYPE(head)));
    }

    [Fact]
    public void Nothing_is_written_as_an_empty_string_and_presence_is_counted_over_every_word()
    {
        var packer = new CORM_packaux(5);
        packer.WriteSTRING(null);

        Assert.Equal("00", Written(packer));
        Assert.Equal(3u, CPackMisc.CountBitsOne([0x5, 0x80000000]));
    }

    [Fact]
    public void Positions_stay_inside_the_buffer()
    {
        var packer = new CORM_packaux(6);
        // The end itself is a valid position. The write at 1 does not move it, so all six bytes
        // are shown.
        packer.SetDataOffset(6);
        packer.WriteFixedNumberAtPos(0x0A0B0C0D, 1);

        Assert.Equal("00 0D 0C 0B 0A 00", Written(packer));
        // Four bytes at 4 would pass the end at 6, and uint.MaxValue + 4 would wrap round to 3.
        // The skipped length 0xFFFFFFFB is -5 when signed and would move the reader backwards.
        Assert.All<Action>(
            [
                () => packer.SetDataOffset(7), () => packer.SetDataOffset(-1),
                () => packer.WriteFixedNumberAtPos(0, 4), () => packer.WriteFixedNumberAtPos(0, uint.MaxValue),
                () => Reader("FB FF FF FF 00").SkipField((uint)EN_WIRETYPE.enWT_BINDATA),
                () => Reader("FB FF FF FF 0F").SkipField((uint)EN_WIRETYPE.enWT_STRING),
            ],
            action => Assert.Equal(BUFFER_REACH_END, Failure(action)));
    }

    [Fact]
    public void Init_limits_the_packer_to_the_given_size_and_a_shorter_copy_leaves_old_bytes_readable()
    {
        var packer = new CORM_packaux();
        packer.Init([1, 2, 3, 4], 3);
        Assert.Equal(BUFFER_REACH_END, Failure(() => packer.ReadFixedUINT32()));

        // StorageData starts reading at 0 again and overwrites only the bytes it is given: 9 over
        // 5 leaves 9, 6, 7, 8, read with the low byte first.
        packer.StorageData([5, 6, 7, 8], 4);
        packer.StorageData([9, 9], 1);
        Assert.Equal(0x08070609u, packer.ReadFixedUINT32());
    }
}
