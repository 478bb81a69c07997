/*
 * Drives the Lua-facing serializer from scripts and compares the returned codes, values and bytes
 * as text. Tests that use the shared serializer first run the prelude, whose globals stay
 * available to the later Run and Show calls of the same test. Written bytes are read straight from
 * the write buffer, or copied into the import buffer and decoded there. Write and read positions
 * live in the serializer, so the order of the calls within a script matters.
 */
namespace Brask.Lua.Tests;

public class SerializerTests : LuaTest
{
    // "s" is the shared serializer, and hex() shows a byte string.
    private const string Prelude = """
        s = OrmSystemApi.GetSerializer()
        function hex(bytes) return (bytes:gsub(".", function(c) return string.format("%02X", c:byte()) end)) end
        function written() return hex(s:GetWriteBufferPtr():sub(1, s:GetWriteStreamPos())) end
        s:ReserveWriteBufferSize(64)
        s:ReserveImportBufferSize(64)
        """;

    /// <summary>
    /// The first argument picks the encoding. Types 1, 2 and 3 zigzag, so -1 becomes 1 and -2
    /// becomes 3; type 4 keeps the low byte, so 0x1FF becomes FF. 300 splits into seven-bit groups
    /// as AC 02, and 1.5 travels as its float bits 0x3FC00000 in a varint. A refused type returns
    /// 11 and writes nothing.
    /// </summary>
    [Theory]
    [InlineData("s:WriteFieldHead(11, 0)", "0", "2C")]
    [InlineData("s:WriteVarint(2, -1)", "0", "01")]
    [InlineData("s:WriteVarint(0, -1)", "0", "FF")]
    [InlineData("s:WriteVarint(4, 0x1FF)", "0", "FF")]
    [InlineData("s:WriteVarint(1, -2)", "0", "03")]
    [InlineData("s:WriteVarint(6, 300)", "0", "AC02")]
    [InlineData("s:WriteVarint(3, math.mininteger)", "0", "FFFFFFFFFFFFFFFFFF01")]
    [InlineData("s:WriteVarint(7, -1)", "0", "FFFFFFFFFFFFFFFFFF01")]
    [InlineData("s:WriteVarint(8, 1.5)", "0", "808080FE03")]
    [InlineData("s:WriteVarint(11, 'a\\0b')", "0", "03610062")]
    [InlineData("s:WriteVarint(11, 5)", "0", "00")]
    [InlineData("s:WriteVarint(10, 5)", "11", "")]
    [InlineData("s:WriteFixed(2, -2)", "0", "FEFFFFFF")]
    [InlineData("s:WriteFixed(6, 3)", "0", "03000000")]
    [InlineData("s:WriteFixed(3, 3)", "11", "")]
    public void A_value_type_chooses_the_bytes_written(string write, string result, string bytes)
    {
        Run(Prelude);

        // The write call is not last in the list, so Lua keeps only its first result, and
        // written() runs after it.
        Assert.Equal($"{result} {bytes}", Show($"return {write}, written()"));
    }

    [Theory]
    [InlineData("s:WriteFieldHead(11, 0)", "s:ReadFieldHead()", "0 11 0")]
    [InlineData("s:WriteVarint(3, math.mininteger)", "s:ReadVarint(3)", "0 -9223372036854775808")]
    [InlineData("s:WriteVarint(7, -1)", "s:ReadVarint(7)", "0 -1")]
    [InlineData("s:WriteVarint(6, 4294967295)", "s:ReadVarint(6)", "0 4294967295")]
    [InlineData("s:WriteVarint(0, -3)", "s:ReadVarint(0)", "0 -3")]
    [InlineData("s:WriteVarint(9, 0.1)", "s:ReadVarint(9)", "0 0.1")]
    [InlineData("s:WriteVarint(11, 'a\\0b')", "s:ReadVarint(11)", "0 a\0b")]
    [InlineData("s:WriteFixed(2, -2)", "s:ReadFixed(2)", "0 -2")]
    [InlineData("s:WriteFixed(6, 3)", "s:ReadFixed(3)", "11 nil")]
    [InlineData("s:WriteVarint(2, 1)", "s:ReadVarint(10)", "11 nil")]
    public void What_is_written_reads_back_through_an_import(string write, string read, string expected)
    {
        Run(Prelude);
        Run(write);

        Assert.Equal(expected, Show($"s:ImportStream(s:GetWriteBufferPtr(), s:GetWriteStreamPos()) return {read}"));
    }

    [Fact]
    public void A_length_is_patched_in_afterwards_and_the_write_position_comes_back()
    {
        Run(Prelude);

        // Four zero bytes hold the place of the length. Patching writes 3 there in little-endian
        // order, and the position returns to 8, so later writes would go after the data.
        Assert.Equal("0 03000000AAAAAAAA 8", Show("""
            for i = 1, 4 do s:WriteVarint(4, 0) end
            for i = 1, 4 do s:WriteVarint(4, 0xAA) end
            return s:WriteFixedIntAtPos(6, 3, 0), written(), s:GetWriteStreamPos()
            """));
        // Four bytes from position 61 would end at 65, past the 64 reserved. The failed call
        // leaves the position at 61.
        Assert.Contains("BUFFER_REACH_END", ErrorOf("s:WriteFixedIntAtPos(6, 3, 61)"));
        Assert.Equal("61", Show("return s:GetWriteStreamPos()"));
    }

    [Fact]
    public void Only_a_new_size_starts_the_buffer_over_and_the_whole_capacity_is_handed_out()
    {
        Run(Prelude);
        Run("for i = 1, 5 do s:WriteVarint(4, i) end");

        Run("s:ReserveWriteBufferSize(64)");
        // Reserving the same 64 again keeps the five bytes and the position. The buffer's length
        // is its capacity, so written() has to cut it at the position.
        Assert.Equal("64 64 0102030405", Show("return #s:GetWriteBufferPtr(), s:GetWriteBufferSize(), written()"));
        Assert.Equal("128 0", Show("s:ReserveWriteBufferSize(128) return #s:GetWriteBufferPtr(), s:GetWriteStreamPos()"));
    }

    [Fact]
    public void A_short_import_leaves_older_bytes_readable_up_to_the_reserved_size()
    {
        Run(Prelude);
        Run("s:ReserveImportBufferSize(100) s:ImportStream(string.rep('\\7', 100), 100)");
        Run("s:ImportStream(string.rep('\\1', 10), 10)");

        // Index 9 holds the last new byte, 1, and index 10 still holds a 7 from the longer import.
        // The locals keep both results of the first read, which Lua would otherwise cut to one.
        Assert.Equal("0 1 0 7", Show("s:SetReadStreamPos(9) local a, b = s:ReadVarint(4) return a, b, s:ReadVarint(4)"));
        Assert.Contains("BUFFER_REACH_END", ErrorOf("s:SetReadStreamPos(100) s:ReadVarint(4)"));
        Assert.NotEmpty(ErrorOf("s:ImportStream('ab', 3)"));
    }

    [Fact]
    public void Skipping_a_block_passes_its_length_and_its_bytes()
    {
        Run(Prelude);

        // The four-byte little-endian length is 2, so skipping moves 4 + 2 = 6 bytes and the next
        // read gets the 9.
        Assert.Equal("0 6 0 9", Show("""
            s:ImportStream("\2\0\0\0\1\2\9", 7)
            return s:SkipField(9), s:GetReadStreamPos(), s:ReadVarint(4)
            """));
    }

    [Fact]
    public void Scripts_make_serializers_of_their_own_and_are_told_of_misuse()
    {
        Run("own = (import 'ORM.COrmSerializer')()");

        Assert.Equal("false", Show("return rawequal(own, OrmSystemApi.GetSerializer())"));
        // A new serializer has no write buffer until one is reserved, so this write raises an
        // error.
        Assert.NotEmpty(ErrorOf("own:WriteVarint(2, 1)"));
        Assert.Contains("invalid arguments to ORM.COrmSerializer constructor", ErrorOf("(import 'ORM.COrmSerializer')(1)"));
        Assert.NotEmpty(ErrorOf("OrmSystemApi.GetSerializer().WriteVarint({}, 2, 1)"));
        Assert.Contains("注册的类：ORM.COrmSerializer", Logged);
    }
}
