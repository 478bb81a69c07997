using gamepol;
using ORM;

namespace Brask.Protocol.Tests;

public class RecordTests
{
    [Theory]
    [InlineData(typeof(TVector3), "x=1", "01 04 80 80 80 FC 03")]
    [InlineData(typeof(TVector3), "x=0 y=0 z=0", "03 04 00 08 00 0C 00")]
    [InlineData(typeof(TTeamInfo), "nCamp=2 nTeamID=1", "02 2C 02 00 02")]
    [InlineData(typeof(TMatchReadyEnter), "type=-1 zoneID=1 roomID=-1", "03 06 FF 08 02 0C 01")]
    [InlineData(typeof(TGatewayAddress), "szAddress=abc nPort=8080", "02 2F 03 61 62 63 30 90 3F")]
    [InlineData(typeof(TMSG_SERVER_KICKOUT_PERSON_NTF), "dwUserID=12345 nErrCode=4294967295", "02 2C B9 60 30 FF FF FF FF 0F")]
    [InlineData(typeof(TMSG_SERVER_GAMEOVER_ADDGOLD_NTF), "dwDBID=-1 strGameUID=g7", "02 2C 01 3B 02 67 37")]
    [InlineData(typeof(TMSG_LOGIN_LOGIN_REQ), "stBaseData", "01 2D 01 00 00 00 00")]
    [InlineData(typeof(TMSG_LOBBY_ACTOR_INFO_NTF), "arrActor", "01 31 05 00 00 00 04 00 00 00 00")]
    [InlineData(typeof(TFormEquip), "arrEquip", "01 31 01 00 00 00 00")]
    [InlineData(typeof(TFormEquip), "iEquipNum=33", "01 2C 42")]
    [InlineData(typeof(TFormEquip), "iEquipNum=-1 arrEquip", "02 2C 01 31 05 00 00 00 FF FF FF FF 0F")]
    [InlineData(typeof(TMSG_TANK_COMMON_SYNC), "bTankAudio=-1 stTankAudioSyncData", "02 0E FF 11 05 00 00 00 FF FF FF FF 0F")]
    [InlineData(typeof(TPlayerData), "bHasCustomRoomData=1 stCustomRoomData", "02 4A 01 4D 02 00 00 00 01 00")]
    public void Fields_pack_to_the_bytes_that_servers_expect(Type type, string fields, string hex)
    {
        object sent = Activator.CreateInstance(type)!, received = Activator.CreateInstance(type)!;
        foreach (string[] field in fields.Split(' ').Select(field => field.Split('=')))
        {
            var fieldType = type.GetMethod("get_" + field[0])!.ReturnType;
            Members.Call(sent, "set_" + field[0], [.. field[1..].Select(value => Convert.ChangeType(value, fieldType))]);
        }

        Members.Call(received, "Unpack", Reader(hex));

        Assert.Equal(hex, Packed(packer => Members.Call(sent, "Pack", packer)));
        Assert.Equal(Members.Contents(sent), Members.Contents(received));
    }

    [Theory]
    [InlineData("02 00 02 2C 02")] // any order
    [InlineData("03 2C 08 2C 02 00 02")] // the last of a repeated field
    [InlineData("02 2E 02 03 02")] // the declared type, whatever wire type arrives
    [InlineData("06 50 80 01 51 02 00 00 00 FF FF 52 FF 53 01 61 2C 02 00 02")] // unknown fields of each wire type
    [InlineData("02 2D 03 00 00 00 02 FF FF 00 02")] // the unread rest of a block
    public void Reading_is_tolerant(string hex)
    {
        var team = new TTeamInfo();
        team.Unpack(Reader(hex));
        Assert.Equal(["nTeamID", "1", "nCamp", "2"], Members.Contents(team));
    }

    [Theory]
    [InlineData(40, 40, 32)]
    [InlineData(3, 5, 3)]
    [InlineData(5, 3, 3)]
    [InlineData(-5, 3, -5)]
    public void An_array_is_cut_to_its_count_field_and_its_capacity(int countField, int elements, int kept)
    {
        var reader = Reader($"02 2C {CPackMisc.ZigZagEncode(countField):X2} 31 {elements + 1:X2} 00 00 00 {elements:X2}"
            + string.Concat(Enumerable.Repeat("02", elements)) + "AB");
        var equipment = new TFormEquip();

        equipment.Unpack(reader);

        Assert.Equal(kept, equipment.get_iEquipNum());
        Assert.Equal(Math.Max(kept, 0), equipment.get_arrEquip().Sum());
        Assert.Equal(0xAB, reader.ReadUINT8());
    }

    [Fact]
    public void An_array_without_its_count_field_is_bounded_by_the_count_from_before()
    {
        var equipment = new TFormEquip();
        equipment.set_iEquipNum(2);

        equipment.Unpack(Reader("01 31 04 00 00 00 03 02 04 06"));

        Assert.Equal([1, 2, 0], equipment.get_arrEquip()[..3]);
        Assert.False(equipment.has_iEquipNum());
    }

    [Theory]
    [InlineData("01 2D 01 00 00 00 01 2C 02", BYTES_STREAM_ERROR)]
    [InlineData("01 2D 09 00 00 00 00", BUFFER_REACH_END)]
    [InlineData("FF FF FF FF 0F 51 FB FF FF FF", BUFFER_REACH_END)] // as an int, this length leads back to its own head
    [InlineData("FF FF FF FF 0F", VARIENT_DECODE_ERROR)]
    public void Lengths_and_counts_that_the_data_does_not_back_are_refused(string hex, CPackDataException.EN_EXCEPTION code) =>
        Assert.Equal(code, Failure(() => new TLobbyPersonFormData().Unpack(Reader(hex))));

    [Fact]
    public void Init_hides_values_all_the_way_down_without_erasing_them()
    {
        var message = new TMSG_LOBBY_ACTOR_INFO_NTF();
        var body = message.set_arrActor()[3].set_stFormData().set_stFormBase();
        body.set_iGender(2);

        message.init();
        Assert.Equal(("00", 0), (Packed(message.Pack), body.get_iGender()));

        body.set_has_iGender();
        Assert.Equal(2, body.get_iGender());

        body.clear_has_iGender();
        Assert.Equal("00", Packed(body.Pack));
    }

    [Fact]
    public void An_absent_string_reads_as_its_default_which_is_never_packed()
    {
        var context = new TLoginExtraContext();
        Assert.Equal(("1.0.27", false, ""), (context.get_szVersion(), context.has_szVersion(), context.get_szAdid()));
        Assert.Equal("00", Packed(context.Pack));

        context.set_has_szVersion();
        Assert.Null(context.get_szVersion());
        Assert.Equal("01 43 00", Packed(context.Pack));
    }

    [Fact]
    public void Every_record_starts_empty_and_survives_a_round_trip()
    {
        var types = typeof(TCSMessage).Assembly.GetExportedTypes().Where(type => type.GetMethod("init") is not null).ToList();
        var random = new Random(1);
        Assert.Equal(456, types.Count);
        Assert.All(types, type =>
        {
            object sent = Activator.CreateInstance(type)!, received = Activator.CreateInstance(type)!;
            Assert.Equal("00", Packed(packer => Members.Call(sent, "Pack", packer)));

            Members.Fill(sent, random);
            int size = (int)type.GetField("MAX_PACKEDSIZE")!.GetValue(null)!;
            CORM_packaux plain = new(size), traced = new(size);
            Members.Call(sent, "Pack", plain);
            Members.Call(sent, "Pack_WithTrace", traced);
            Members.Call(received, "Unpack", Reader(Bytes(plain)));

            Assert.Equal(Members.Contents(sent), Members.Contents(received));
            Assert.Equal(Bytes(plain), Bytes(traced));
            Assert.Empty(traced.PackingPath);
        });
    }

    [Fact]
    public void Enumerations_have_texts_only_where_the_schema_gives_them()
    {
        Assert.Equal("默认打中的是地形", EnumPrint.EnumPrint_ColliderType((int)ColliderType.Untagged));
        Assert.Equal("物品栏分隔符", EnumPrint.EnumPrint_WareIndex((int)WareIndex.WAREINDEX_P_WEAPON));
        Assert.Equal("VIP权限\t", EnumPrint.EnumPrint_CreatureProp(61));
        Assert.Equal("", EnumPrint.EnumPrint_EntityType(3));
        Assert.Equal("系统忙", cgpol.EnumPrint.EnumPrint_GATEWAY_ERR(6));
    }
}
