/*
 * Pins down how protocol records turn into bytes and back. The case table names a record type,
 * sets its fields by name through Members, and compares the packed bytes and a second, unpacked
 * instance with what is expected. Further tests feed raw bytes to Unpack to settle what a reader
 * accepts, cuts short or refuses, and then look at presence flags and defaults. One test fills the
 * records found in the protocol assembly with random contents, so a record without a case of its
 * own still gets a round trip.
 */
using gamepol;
using ORM;

namespace Brask.Protocol.Tests;

/// <summary>
/// A packed record is the number of its present fields, then a tag and a value for each. The tag is
/// the field id times four plus a wire type: 0 for a varint, 1 for a block behind a four-byte
/// little-endian length, 2 for a single byte, 3 for a string behind its length. So 2C is id 11 as a
/// varint and 31 is id 12 as a block. Signed varints are zigzag encoded, which makes -1 the byte
/// 01, and a float travels as the varint of its bits.
/// </summary>
public class RecordTests
{
    /// <summary>
    /// A name without a value marks a field present and leaves its content empty or zero; dots and
    /// indexes reach into nested records. For iEquipNum=2 arrEquip=5,-1 the bytes are 02 fields, 2C
    /// 04 for the count field, then 31, a block length of 3, the element count 02 and the zigzag
    /// values 0A and 01. An array with a count field writes as many elements as that field says, so
    /// a count of -1 goes out as a five-byte varint with no elements behind it.
    /// </summary>
    [Theory]
    // Shared records
    [InlineData(typeof(TVector3), "x=1", "01 04 80 80 80 FC 03")]
    [InlineData(typeof(TVector3), "x=0 y=0 z=0", "03 04 00 08 00 0C 00")]
    [InlineData(typeof(TVector2), "y=-1", "01 08 80 80 80 FC 0B")]
    [InlineData(typeof(TFormBase), "iGender=1 iHairColorID=-1", "02 2C 02 3C 01")]
    [InlineData(typeof(TFormEquip), "iEquipNum=2 arrEquip=5,-1", "02 2C 04 31 03 00 00 00 02 0A 01")]
    [InlineData(typeof(TFormEquip), "iEquipNum=0 arrEquip", "02 2C 00 31 01 00 00 00 00")]
    [InlineData(typeof(TFormEquip), "arrEquip", "01 31 01 00 00 00 00")]
    [InlineData(typeof(TFormEquip), "iEquipNum=33", "01 2C 42")]
    [InlineData(typeof(TFormEquip), "iEquipNum=-1 arrEquip", "02 2C 01 31 05 00 00 00 FF FF FF FF 0F")]
    // Account, login, match-making and servers
    [InlineData(typeof(TActorName), "actorName=abc", "01 07 03 61 62 63")]
    [InlineData(typeof(TAppearance), "byEquipNum=2 arrEquipID=300,5", "02 46 02 49 04 00 00 00 02 AC 02 05")]
    [InlineData(typeof(TMSG_LOGIN_KICKOUT_NTF), "kickReason=1", "01 04 02")]
    [InlineData(typeof(TLoginBaseData), "nPartnerID=1", "01 36 01")]
    [InlineData(typeof(TMSG_LOGIN_LOGIN_REQ), "stBaseData", "01 2D 01 00 00 00 00")]
    [InlineData(typeof(TMSG_LOGIN_ENTER_PLAYERNUM_NTF), "count=0 stPlayerNumInfo", "02 04 00 09 01 00 00 00 00")]
    [InlineData(typeof(TGatewayAddress), "szAddress=abc nPort=8080", "02 2F 03 61 62 63 30 90 3F")]
    [InlineData(typeof(TMSG_MATCH_CONNECT_BATTLE_GATE_NTF),
        "nTcpGatewayNum=1 arrTcpGateway[0].szAddress=abc arrTcpGateway[0].nPort=8080",
        "02 38 02 3D 0A 00 00 00 01 02 2F 03 61 62 63 30 90 3F")]
    [InlineData(typeof(TGatewayInfo), "nProtocol=2", "01 36 02")]
    [InlineData(typeof(TMSG_SERVER_LOBBY_CUSTOMROOM_JOIN_RSP), "nErrCode=154 dwRoleID=300 dwLobbyID=7",
        "03 2C B4 02 30 AC 02 34 07")]
    [InlineData(typeof(TMSG_SERVER_LOBBY_CUSTOMROOM_DESTROY_NTF), "byRoomCount=1 arrRoomID[0].szRoomID=A1",
        "02 2E 01 31 06 00 00 00 01 01 2F 02 41 31")]
    [InlineData(typeof(TMSG_SERVER_KICKOUT_PERSON_NTF), "dwUserID=12345 nErrCode=4294967295", "02 2C B9 60 30 FF FF FF FF 0F")]
    [InlineData(typeof(TMSG_SERVER_GAMEOVER_ADDGOLD_NTF), "dwDBID=-1 nAddGold=50 nAddExp=0 strGameUID=g7",
        "04 2C 01 30 64 34 00 3B 02 67 37")]
    [InlineData(typeof(TMSG_SERVER_LOBBY_SHOOT_REQ),
        "stShootContext.nRoleInfoBufferLen=2 stShootContext.arrRoleInfoBuffer=170,187",
        "01 2D 0B 00 00 00 02 2C 04 31 03 00 00 00 02 AA BB")]
    [InlineData(typeof(TPlayerData), "bHasCustomRoomData=1 stCustomRoomData[0].bMasterFlag=1",
        "02 4A 01 4D 04 00 00 00 01 01 2E 01")]
    [InlineData(typeof(TMatchReadyEnter), "type=-1 zoneID=1 roomID=-1", "03 06 FF 08 02 0C 01")]
    [InlineData(typeof(TPlayerBattleResult), "stPlayerRankPointInfo", "01 39 01 00 00 00 00")]
    [InlineData(typeof(TMSG_MATCH_ENTER_NTF), "playerCount=1 player[0].actorID=7", "02 10 02 15 04 00 00 00 01 01 04 0E")]
    [InlineData(typeof(TCustomRoomCfg), "fAirDropTimeScale=1.5", "01 30 80 80 80 FE 03")]
    [InlineData(typeof(TCustomRoomData), "byMemberCount=3", "01 6A 03")]
    [InlineData(typeof(TCustomRoomLiteData), "byMemberCount=3", "01 4E 03")]
    [InlineData(typeof(TMSG_ACCOUNT_LUA_ACTION_REQ), "funcName=abc paramcount=1 arrParam[0].szParam=x",
        "03 07 03 61 62 63 08 02 0D 05 00 00 00 01 01 07 01 78")]
    [InlineData(typeof(TMSG_ACCOUNT_INFO_WRAPER_NTF), "bufflen1=1 arrparam1=5 bufflen2=2 arrparam2=1,-1",
        "04 08 02 0D 02 00 00 00 01 0A 10 04 15 03 00 00 00 02 02 01")]
    [InlineData(typeof(TMSG_ACCOUNT_BUILD_USER_INFO_NTF), "bHasALS=1 stAutoLoginSession[0].iUserDBID=7",
        "02 32 01 35 04 00 00 00 01 01 04 0E")]
    [InlineData(typeof(TTeamInfo), "nCamp=2 nTeamID=1", "02 2C 02 00 02")]
    [InlineData(typeof(TTeamInfo), "nTeamID=1099511627776", "01 2C 80 80 80 80 80 40")]
    [InlineData(typeof(TRoleShootLobbyContext), "nRoleInfoBufferLen=3 arrRoleInfoBuffer=10,11,255",
        "02 2C 06 31 04 00 00 00 03 0A 0B FF")]
    // Lobby and social
    [InlineData(typeof(TMSG_MAIL_DELETE_C2L_REQ), "byMailNum=1 arrMailID[0].szMailID=abc",
        "02 2E 01 31 07 00 00 00 01 01 2F 03 61 62 63")]
    [InlineData(typeof(TAttachment), "byType=2 stGoods.dwNumber=3 stGoods.dwGoodsID=1001",
        "02 2E 02 39 06 00 00 00 02 2C 03 30 E9 07")]
    [InlineData(typeof(TMSG_MAIL_GET_ATTACHMENT_L2C_RSP),
        "dwError=0 szMailID=m1 byAttachmentNum=1 arrAttachments[0].byType=0 arrAttachments[0].stGold.dwNumber=500",
        "04 2C 00 33 02 6D 31 3E 01 41 0D 00 00 00 01 02 2E 00 31 04 00 00 00 01 2C F4 03")]
    [InlineData(typeof(TLobbyPersonProp), "iVitality=5", "01 5C 0A")]
    [InlineData(typeof(TLobbyWeaponData_cs), "nCount=2 arrWareGoodsSkin", "02 04 04 09 03 00 00 00 02 00 00")]
    [InlineData(typeof(TMSG_LOBBY_ACTOR_INFO_NTF), "arrActor", "01 31 05 00 00 00 04 00 00 00 00")]
    [InlineData(typeof(TMSG_LOBBY_PROP_DESTROYGOODS_NTF), "nCount=2 arrGoodsSID=7,-1", "02 04 04 09 03 00 00 00 02 0E 01")]
    [InlineData(typeof(TMSG_LOBSHOP_BUY_GOODS_RSP), "iErrorCode=0 iEntitySID=1234", "02 04 00 08 A4 13")]
    [InlineData(typeof(TMatchSetting), "nRegion=1 nMatchMode=3 bAutoMatch=1", "03 2E 01 32 03 36 01")]
    [InlineData(typeof(TMSG_LOBBYTEAM_CHANGE_SETTING_RSP), "nErorCode=301", "01 2C DA 04")]
    [InlineData(typeof(TMSG_LOBBYTEAM_UPDATE_MEMBER_INFO_NTF), "nActorNum=2 arrActors[0].nActorID=5 arrActors[1].nActorID=6",
        "02 3C 04 41 07 00 00 00 02 01 2C 05 01 2C 06")]
    [InlineData(typeof(TMSG_LOBBYCNT_ADD_GOODS_NTF), "iContainerID=2 iGoodsCount=2 arrGoodsSID=10,-1",
        "03 04 04 08 04 0D 03 00 00 00 02 14 01")]
    [InlineData(typeof(TFriendList), "nFriendCount=1 arrFriend[0].roleID=5", "02 04 02 09 04 00 00 00 01 01 04 0A")]
    [InlineData(typeof(TMSG_FRIEND_HANDLE_APPLY_REQ), "roleID=5 acceptFlag=-1", "02 04 0A 0A FF")]
    [InlineData(typeof(TMSG_FRIEND_REMOVE_FRIEND_NTF), "roleID=5", "01 08 0A")]
    [InlineData(typeof(TMSG_FRIEND_CHAT_NTF), "chatMsg.sendRoleID=1 chatMsg.recvRoleID=2 chatMsg.szMsg=hi",
        "01 05 09 00 00 00 03 04 02 08 04 0F 02 68 69")]
    [InlineData(typeof(TMSG_WARE_USE_ITEM_RSP), "iErrorCode=0 nPropCount=1 arrPropSID=1001 nMoneyCount=1 arrMoneyNum=50",
        "05 04 00 08 02 0D 03 00 00 00 01 D2 0F 10 02 15 02 00 00 00 01 64")]
    [InlineData(typeof(TMSG_PLAYMODE_VOTE_END_NTF),
        "iVoteID=3 nVoteResultCount=1 arrVoteResult[0].iPersonDBID=7 arrVoteResult[0].enVoteResult=2 bIsEnd=1",
        "04 04 06 08 02 0D 06 00 00 00 01 02 04 0E 08 04 12 01")]
    // Battle world
    [InlineData(typeof(TMSG_MAGIC_STONE_NTF), "command=6 dwParamCount=1 arrParam[0].szParam=abc",
        "03 04 06 08 01 0D 07 00 00 00 01 01 07 03 61 62 63")]
    [InlineData(typeof(TMSG_BATTLE_ENTRY_NEW_CLIENT_NTF), "clientID=-1 isTest=1", "02 04 01 12 01")]
    [InlineData(typeof(TMSG_TANK_COMMON_SYNC),
        "sidTank=7 syncType=1 bTankAudio=1 stTankAudioSyncData[0].audioID=3 stTankAudioSyncData[0].bPlay=1",
        "04 04 07 08 02 0E 01 11 06 00 00 00 01 02 04 06 0A 01")]
    [InlineData(typeof(TMSG_TANK_COMMON_SYNC), "bTankAudio=-1 stTankAudioSyncData", "02 0E FF 11 05 00 00 00 FF FF FF FF 0F")]
    [InlineData(typeof(TMSG_PARADROP_BOXONGROUND), "sid=12 pos.y=-5.5", "02 04 18 09 07 00 00 00 01 08 80 80 C0 85 0C")]
    [InlineData(typeof(TMSG_PARADROP_CREATEPLANE_NTF), "pos destination speed=-1",
        "03 05 01 00 00 00 00 09 01 00 00 00 00 0C 01")]
    [InlineData(typeof(TMSG_PARACHUTE_RELATED_NTF), "rotate=1", "01 18 80 80 80 FC 03")]
    [InlineData(typeof(TTeamPlayerProp), "propkey=6 value=100", "02 06 06 08 C8 01")]
    [InlineData(typeof(TMSG_ZONE_WATCHTEAMMER_CAMERADATA), "sid=5 num=2 rotate=1,0.5",
        "03 04 0A 08 04 0D 0B 00 00 00 02 80 80 80 FC 03 80 80 80 F8 03")]
    [InlineData(typeof(TMSG_ZONE_NEW_BATTLE_CLIENT_REQ), "dbid=7 isTest=1", "02 0C 0E 12 01")]
    [InlineData(typeof(TMSG_ZONE_FPS_PING_REQ), "maxFps=60", "01 04 80 80 C0 93 04")]
    // Combat actions
    [InlineData(typeof(TMSG_ACTION_BULLETHITOBJECT_NTF), "colliderType=3001", "01 08 F2 2E")]
    [InlineData(typeof(TMSG_ACTION_BOMB_NTF), "hitcount=2 hitBodyPart=0,3", "02 14 04 19 03 00 00 00 02 00 06")]
    [InlineData(typeof(TMSG_ACTION_TANK_BOMB_REQ), "sid=3 tankSid=10 hitSid=21 hitBodyPart=0 sidMurderer=7",
        "05 04 06 08 14 0C 2A 12 00 14 07")]
    [InlineData(typeof(TMSG_ACTION_WARE_MOVEINNER_REQ), "wareIndex=1 oldPos=3 newPos=7", "03 04 01 08 03 0C 07")]
    [InlineData(typeof(TFAKEMSG_ACTION_DAMAGE),
        "uidOperator=1 src=2 damageVal=30 damageType=2 damageItemID=1234 isImmune=0 damageDistance=10",
        "07 04 02 08 04 0C 3C 12 02 14 A4 13 1A 00 1C 80 80 80 89 04")]
    public void Fields_pack_to_the_bytes_that_servers_expect(Type type, string fields, string hex)
    {
        object sent = Activator.CreateInstance(type)!, received = Activator.CreateInstance(type)!;
        // The order of setting does not decide the order of the bytes: one TTeamInfo case sets
        // nCamp first, yet nTeamID with id 11 is packed before nCamp with id 0. Spaces separate
        // the fields, so a value cannot contain one.
        foreach (string field in fields.Split(' '))
            Members.Set(sent, field);

        // Unpack reads the expected bytes and not those that Pack makes, so a mistake shared by
        // both directions cannot cancel itself out.
        Members.Call(received, "Unpack", Reader(hex));

        Assert.Equal(hex, Packed(packer => Members.Call(sent, "Pack", packer)));
        Assert.Equal(Members.Contents(sent), Members.Contents(received));
    }

    /// <summary>
    /// Each case has to end as nTeamID=1 and nCamp=2. In the third, tag 2E announces a byte for id
    /// 11 and 03 a string for id 0, yet both values are read as the varints that the record
    /// declares. In the fourth, 50 to 53 are id 20 in the four wire types, and each is skipped by
    /// the length its type implies. In the last, the field takes the first of three bytes in its
    /// block, and reading goes on behind the block.
    /// </summary>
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

    /// <summary>
    /// The first row meets the capacity of 32, the second the count field, and the third the number
    /// of elements that came. Where fewer are kept than the count field says, that field is lowered
    /// to match. A negative count stays as it came, and no element is stored.
    /// </summary>
    [Theory]
    [InlineData(40, 40, 32)]
    [InlineData(3, 5, 3)]
    [InlineData(5, 3, 3)]
    [InlineData(-5, 3, -5)]
    public void An_array_is_cut_to_its_count_field_and_its_capacity(int countField, int elements, int kept)
    {
        // The block length is one byte for the element count plus one for each element, which
        // holds while the element count and the zigzag values stay below 128; 40 becomes 80, or 50
        // in hexadecimal. AB is a marker behind the record.
        var reader = Reader($"02 2C {CPackMisc.ZigZagEncode(countField):X2} 31 {elements + 1:X2} 00 00 00 {elements:X2}"
            + string.Concat(Enumerable.Repeat("02", elements)) + "AB");
        var equipment = new TFormEquip();

        equipment.Unpack(reader);

        Assert.Equal(kept, equipment.get_iEquipNum());
        // Each element is sent as 02, the zigzag form of 1, so the sum is the number of elements
        // stored.
        Assert.Equal(Math.Max(kept, 0), equipment.get_arrEquip().Sum());
        // Finding AB next shows that the elements not kept were read past, and that the reader
        // stands right behind the record.
        Assert.Equal(0xAB, reader.ReadUINT8());
    }

    /// <summary>
    /// Three elements arrive without a count, so the 2 set earlier is the limit and the third slot
    /// stays 0. Afterwards the count field is absent, although the value behind it has served as
    /// the bound.
    /// </summary>
    [Fact]
    public void An_array_without_its_count_field_is_bounded_by_the_count_from_before()
    {
        var equipment = new TFormEquip();
        equipment.set_iEquipNum(2);

        equipment.Unpack(Reader("01 31 04 00 00 00 03 02 04 06"));

        Assert.Equal([1, 2, 0], equipment.get_arrEquip()[..3]);
        Assert.False(equipment.has_iEquipNum());
    }

    /// <summary>
    /// The first inner block is one byte long, but its record announces a field; the second
    /// announces nine bytes where one is left. The third has a huge field count and an unknown
    /// block of length FFFFFFFB, which is -5 as an int and would lead from offset 10 back to the
    /// tag at offset 5, over and over. The last ends behind the field count, so there is no tag to
    /// read.
    /// </summary>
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
        // The variable keeps pointing at the object inside the message, so the checks below see
        // what init does through an array element and two nested records.
        var body = message.set_arrActor()[3].set_stFormData().set_stFormBase();
        body.set_iGender(2);

        message.init();
        // The getter answers 0 for an absent field although the 2 is still stored, which setting
        // the flag again brings to light.
        Assert.Equal(("00", 0), (Packed(message.Pack), body.get_iGender()));

        body.set_has_iGender();
        Assert.Equal(2, body.get_iGender());

        body.clear_has_iGender();
        Assert.Equal("00", Packed(body.Pack));
    }

    /// <summary>
    /// The default belongs to reading only: the getter gives it while the flag is off, and packing
    /// leaves the field out. With the flag on, the stored null itself comes back, and it is packed
    /// as an empty string, tag 43 for id 16 and then length 00.
    /// </summary>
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
        // Having an init method is what marks a type as a record here. The count below has to
        // change whenever a record is added or removed; it also keeps the loop from passing on too
        // few types.
        var types = typeof(TCSMessage).Assembly.GetExportedTypes().Where(type => type.GetMethod("init") is not null).ToList();
        // The fixed seed repeats the same values on every run, but one generator serves the types
        // in turn, so a new type shifts the values of those after it.
        var random = new Random(1);
        Assert.Equal(456, types.Count);
        Assert.All(types, type =>
        {
            object sent = Activator.CreateInstance(type)!, received = Activator.CreateInstance(type)!;
            Assert.Equal("00", Packed(packer => Members.Call(sent, "Pack", packer)));

            Members.Fill(sent, random);
            // Both buffers are exactly as large as the type says it can ever need, so contents
            // that outgrow MAX_PACKEDSIZE have no room.
            int size = (int)type.GetField("MAX_PACKEDSIZE")!.GetValue(null)!;
            CORM_packaux plain = new(size), traced = new(size);
            Members.Call(sent, "Pack", plain);
            Members.Call(sent, "Pack_WithTrace", traced);
            Members.Call(received, "Unpack", Reader(Bytes(plain)));

            Assert.Equal(Members.Contents(sent), Members.Contents(received));
            // Tracing may not change the bytes, and an empty path at the end means that each step
            // noted on the way in was taken back.
            Assert.Equal(Bytes(plain), Bytes(traced));
            Assert.Empty(traced.PackingPath);
        });
    }

    /// <summary>
    /// The printers take a plain number, hence the casts, and answer with an empty string instead
    /// of failing where there is no text.
    /// </summary>
    [Fact]
    public void Enumerations_have_texts_only_where_the_schema_gives_them()
    {
        Assert.Equal("默认打中的是地形", EnumPrint.EnumPrint_ColliderType((int)ColliderType.Untagged));
        Assert.Equal("物品栏分隔符", EnumPrint.EnumPrint_WareIndex((int)WareIndex.WAREINDEX_P_WEAPON));
        // The tab at the end belongs to the text and has to be kept.
        Assert.Equal("VIP权限\t", EnumPrint.EnumPrint_CreatureProp(61));
        Assert.Equal("", EnumPrint.EnumPrint_EntityType(3));
        Assert.Equal("", EnumPrint.EnumPrint_ColliderType(3002));
        Assert.Equal("", EnumPrint.EnumPrint_AutoWalk(1));
        Assert.Equal("操作成功, 没发生错误", EnumPrint.EnumPrint_EN_SERVER_OP_ERROR_CODE(0));
        // The namespace is written out because cgpol has an EnumPrint of its own.
        Assert.Equal("", cgpol.EnumPrint.EnumPrint_GATEWAY_ERR(8));
        Assert.Equal("系统忙", cgpol.EnumPrint.EnumPrint_GATEWAY_ERR(6));
    }
}
