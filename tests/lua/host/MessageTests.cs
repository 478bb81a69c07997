/*
 * Tests that Lua can fill, pack and unpack the generated message classes with the byte layout and
 * number range intact. Two tests prefix their script with Hex, whose function hex prints the bytes
 * of a packer from 0 up to its data offset. The expected strings start with that dump and go on
 * with any further values the script returns.
 */
namespace Brask.Lua.Tests;

/// <summary>Scripts fill, pack and read the message classes themselves, through the same members as the client.</summary>
public class MessageTests : LuaTest
{
    private const string Hex = """
        function hex(packer)
          local bytes, data = {}, packer:GetData()
          for i = 0, packer:GetDataOffset() - 1 do bytes[#bytes + 1] = string.format("%02X", data[i]) end
          return table.concat(bytes, " ")
        end
        """;

    /// <summary>
    /// The game message is packed straight into the carrier's own buffer, which set_arrBuffer hands
    /// out. The buffer length must be set after that, because the packer's offset tells how many
    /// bytes were written, and before the gateway message is packed.
    /// </summary>
    [Fact]
    public void A_script_packs_a_game_message_into_the_gateway_message_that_carries_it() =>
        Assert.Equal("01 2C 0E 03 2C 04 30 09 35 0A 00 00 00 09 01 2C DD 03 02 04 05 08 64", Show(Hex + "\n" + """
            local game, gateway, packer = TCSMessage(), TCGMessage(), CORM_packaux()
            game:Init(TCSMessage.MSG_TANK_HP_NTF)
            game.stTMSG_TANK_HP_NTF:set_sidTank(5)
            game.stTMSG_TANK_HP_NTF:set_curHp(100)
            gateway:Init(TCGMessage.MSG_GATEWAY_SEND_DATA_C2G_REQ)
            local carrier = gateway.stTMSG_GATEWAY_SEND_DATA_C2G_REQ
            local buffer = carrier:set_arrBuffer()
            packer:Init(buffer, #buffer)
            game:Pack(packer)
            carrier:set_iDstType(2)
            carrier:set_dwBufferLen(packer:GetDataOffset())
            local out = CORM_packaux(TCGMessage.MAX_PACKEDSIZE)
            gateway:Pack(out)
            return hex(out)
            """));

    /// <summary>
    /// The array keeps its full length of 32 although two entries were sent. The hex dump is made
    /// after Unpack, so its end is where reading stopped. The team number is beyond what a double
    /// holds exactly and would be rounded if it passed through one.
    /// </summary>
    [Fact]
    public void Arrays_are_filled_in_place_from_0_and_wide_numbers_stay_exact() =>
        Assert.Equal("02 2C 04 31 03 00 00 00 02 0A 01 32 -1 true 9223372036854775807 4294967295", Show(Hex + "\n" + """
            local equipment, packer = TFormEquip(), CORM_packaux(TFormEquip.MAX_PACKEDSIZE)
            local slots = equipment:set_arrEquip()
            slots[0], slots[1] = 5, -1
            equipment:set_iEquipNum(2)
            equipment:Pack(packer)
            local received = TFormEquip()
            packer:SetDataOffset(0)
            received:Unpack(packer)
            local team, kick = TTeamInfo(), TMSG_SERVER_KICKOUT_PERSON_NTF()
            team:set_nTeamID(math.maxinteger)
            kick:set_nErrCode(4294967295)
            return hex(packer), #received:get_arrEquip(), received:get_arrEquip()[1], received:has_iEquipNum(),
              team:get_nTeamID(), kick:get_nErrCode()
            """));

    /// <summary>
    /// The parentheses in the script cut the results of pcall down to the success flag, so the
    /// error text does not matter.
    /// </summary>
    [Theory]
    [InlineData("gamepol.EnumPrint")]
    [InlineData("cgpol.TCONST")]
    public void The_schema_s_texts_and_limits_stay_out_of_reach(string name) =>
        Assert.Equal("false", Show($"return (pcall(import, '{name}'))"));
}
