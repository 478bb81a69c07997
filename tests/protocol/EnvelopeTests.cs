/*
 * Checks the two message envelopes, TCSMessage for the game and TCGMessage for the gateway: which
 * ids they know, the bytes they write, how they reuse bodies and how they meet damaged input. An
 * envelope is used in a fixed order: Init selects an id and empties its body, the setters fill
 * that body, and Pack writes the head and then the body. Unpack takes the id from the head
 * instead. A game message travels as the byte array of a gateway message, which Wrap builds.
 * Members fills and reads bodies by reflection, so that tests can run over every id.
 */
using cgpol;
using gamepol;
using ORM;

namespace Brask.Protocol.Tests;

public class EnvelopeTests
{
    /// <summary>
    /// Bytes that throwing one CPackDataException may allocate, whatever the length of the message.
    /// </summary>
    private const int ExceptionAllowance = 16 * 1024;

    private static readonly IEnumerable<uint> Candidates = Enumerable.Range(0, 1101).Select(id => (uint)id);
    /// <summary>
    /// An id counts as known when Init accepts it. Static initialisers run from top to bottom, so
    /// Candidates has to stay above the two arrays that are built from it.
    /// </summary>
    private static readonly uint[] GameIds = [.. Candidates.Where(new TCSMessage().Init)];
    private static readonly uint[] GatewayIds = [.. Candidates.Where(new TCGMessage().Init)];

    private readonly TCSMessage game = new();
    private readonly TCGMessage gateway = new();

    [Fact]
    public void Only_ids_with_a_body_are_messages()
    {
        Assert.Equal(279, GameIds.Length);
        Assert.Empty(GameIds.Intersect<uint>([0, 13, 223, 656, 1052]));
        Assert.Equal([10u, 11, 12, 13, 14, 15, 16], GatewayIds);
        // 0x11 is 17, one above the last gateway id. In the next line the head has no fields at
        // all, so there is no id to look up.
        Assert.Equal(UNDEFINE_MSGID, Failure(() => gateway.Unpack(Reader("01 2C 11"))));
        Assert.Equal(UNDEFINE_MSGID, Failure(() => gateway.Unpack(Reader("00"))));
    }

    [Fact]
    public void Packing_stops_where_a_head_or_a_body_is_missing()
    {
        // Returns what was written before the refusal. The head goes out before the body is looked
        // for, so a failed Pack can leave the head's bytes in the packer.
        string Refused() => Packed(packer => Assert.Equal(UNDEFINE_MSGID, Failure(() => game.Pack(packer))));

        Assert.Equal("", Refused());
        game.Init(13);
        Assert.Equal("01 2C 0D", Refused());
        game.Init(TCSMessage.MSG_LOGIN_HANDSHAKE_REQ);
        Assert.Equal("01 2C 01 00", Packed(game.Pack));
        game.stTMSG_LOGIN_HANDSHAKE_REQ = null;
        Assert.Equal("01 2C 01", Refused());
    }

    /// <summary>
    /// In the third case 2C 04 is field 11 with the zigzag form of 2. 35 opens field 13, whose
    /// 4-byte length, 4, covers the element count 03 and three bytes. The 0 at the end of the
    /// expected text shows that the array beyond the count is empty.
    /// </summary>
    [Theory]
    [InlineData("01 2C 0A 01 2C 64", "dwAvgLatency 100")]
    [InlineData("01 2C 0B 00", "")]
    [InlineData("01 2C 0E 03 2C 04 30 03 35 04 00 00 00 03 AA BB CC", "iDstType 2 dwBufferLen 3 arrBuffer 170 187 204 0")]
    [InlineData("01 2C 0F 02 2C 02 31 03 00 00 00 02 01 02", "dwBufferLen 2 arrBuffer 1 2 0")]
    public void Gateway_messages_have_the_bytes_that_gateways_expect(string hex, string body)
    {
        gateway.Unpack(Reader(hex));
        // Bodies are made on first use, so in a fresh envelope the single one that is not null
        // belongs to the id just received.
        object received = typeof(TCGMessage).GetFields().Single(field => field.Name.StartsWith("stTMSG_")
            && field.GetValue(gateway) is not null).GetValue(gateway)!;
        string[] values = body.Split(' ', StringSplitOptions.RemoveEmptyEntries);

        Assert.Equal(hex, Packed(gateway.Pack));
        Assert.Equal(values, Members.Contents(received).Take(values.Length));
    }

    [Fact]
    public void A_received_gateway_message_keeps_at_most_its_capacity_and_leaves_other_bodies_alone()
    {
        // From a peer that allows more: a head for id 15, then a count field and an array of 40,000 bytes.
        const int oversized = 40_000;
        var packer = new CORM_packaux(oversized + 100);
        packer.WriteVarintUINT32(1);
        packer.WriteHead(11, EN_WIRETYPE.enWT_VARINT).WriteVarintUINT32(TCGMessage.MSG_GATEWAY_RECV_DATA_G2C_NTF);
        packer.WriteVarintUINT32(2);
        packer.WriteHead(11, EN_WIRETYPE.enWT_VARINT).WriteVarintUINT32(oversized);
        // BeginBlock leaves room for the length of the block, and EndBlock fills it in once the
        // size is known.
        int block = packer.BeginBlock(12);
        packer.WriteVarintUINT32(oversized);
        for (int i = 0; i < oversized; i++)
            packer.WriteUINT8((byte)i);
        packer.EndBlock(block);
        // A marker behind the message. It is read next only if Unpack also steps over the elements
        // for which the array has no room.
        packer.WriteUINT8(0xAB);

        var reader = Reader(Bytes(packer));
        gateway.Unpack(reader);
        var body = gateway.stTMSG_GATEWAY_RECV_DATA_G2C_NTF!;
        // The count is cut down along with the array. The last element kept has the index
        // countof_arrBuffer - 1, and its value is the low byte of that index.
        Assert.Equal((uint)TMSG_GATEWAY_RECV_DATA_G2C_NTF.countof_arrBuffer, body.get_dwBufferLen());
        Assert.Equal(unchecked((byte)(TMSG_GATEWAY_RECV_DATA_G2C_NTF.countof_arrBuffer - 1)), body.get_arrBuffer()[^1]);
        Assert.Equal(0xAB, reader.ReadUINT8());

        gateway.Unpack(Reader("01 2C 0C 01 2C 14"));
        Assert.Equal(20u, gateway.stTMSG_GATEWAY_CONNECT_NTF!.get_dwError());
        Assert.Same(body, gateway.stTMSG_GATEWAY_RECV_DATA_G2C_NTF);
        Assert.Equal((uint)TMSG_GATEWAY_RECV_DATA_G2C_NTF.countof_arrBuffer, body.get_dwBufferLen());
    }

    [Fact]
    public void Only_the_body_of_the_current_id_travels_and_the_others_keep_their_content()
    {
        game.Init(TCSMessage.MSG_TANK_HP_NTF);
        game.stTMSG_TANK_HP_NTF!.set_curHp(100);
        game.Init(TCSMessage.MSG_LOGIN_KICKOUT_NTF);
        game.stTMSG_LOGIN_KICKOUT_NTF!.set_kickReason(1);

        // 0B is the id 11, 01 the number of fields, 04 the head of field 1 and 02 the zigzag form
        // of 1.
        Assert.Equal("01 2C 0B 01 04 02", Packed(game.Pack));
        Assert.Equal(100u, game.stTMSG_TANK_HP_NTF.get_curHp());

        // 50 is the head of field 20, which the envelope does not know, so it skips the value 07
        // and goes on to the id. The body that follows has no fields, and unpacking it clears the
        // kickReason set above.
        game.Unpack(Reader("02 50 07 2C 0B 00")); // an extra field beside the id
        Assert.False(game.stTMSG_LOGIN_KICKOUT_NTF.has_kickReason());
        Assert.Equal(UNDEFINE_MSGID, Failure(() => game.Unpack(Reader("00"))));
        // Unpack clears the head before it reads, so the id of the message before does not survive
        // a failure.
        Assert.False(game.stHead!.has_iMsgID());
    }

    /// <summary>
    /// TCSMessage comes to 15 more than its largest body listed here, 404,149: three varints of up
    /// to 5 bytes each, for the head's field count, field head and id.
    /// </summary>
    [Theory]
    [InlineData(typeof(TCSMessage), 404_164)]
    [InlineData(typeof(TCGMessage), 32_822)]
    [InlineData(typeof(TPlayerData), 1_762)]
    [InlineData(typeof(TMSG_SERVER_LOBBY_SHOOT_REQ), 70_866)]
    [InlineData(typeof(TMSG_PROP_BATCH_CREATE_ENTITY_NTF), 404_149)]
    public void The_largest_packed_sizes_are_those_of_the_servers(Type type, int size) =>
        Assert.Equal(size, type.GetField("MAX_PACKEDSIZE")!.GetValue(null));

    [Fact]
    public void A_game_message_rides_inside_a_gateway_message_and_its_body_is_reused()
    {
        game.Init(TCSMessage.MSG_TANK_HP_NTF);
        var body = game.stTMSG_TANK_HP_NTF!;
        body.set_sidTank(5);
        body.set_curHp(100);

        Wrap(destination: 2);
        // The inner message starts at the second 01 2C and has 9 bytes. DD 03 is its id, 0x5D + 3
        // * 128 = 477. The block length 0A is one more than 9, as it includes the element count.
        Assert.Equal("01 2C 0E 03 2C 04 30 09 35 0A 00 00 00 09 01 2C DD 03 02 04 05 08 64", Packed(gateway.Pack));

        // Init hands out the same body again, emptied. A reference kept from an earlier message
        // therefore sees its content vanish.
        game.Init(TCSMessage.MSG_TANK_HP_NTF);
        Assert.Same(body, game.stTMSG_TANK_HP_NTF);
        Assert.False(body.has_curHp());
    }

    [Fact]
    public void A_failed_trace_names_the_way_to_the_count_that_is_too_high()
    {
        game.Init(TCSMessage.MSG_TEAM_CREATE_NTF);
        var players = game.stTMSG_TEAM_CREATE_NTF!.set_playerInfo();
        players.set_nCount(3);
        var properties = players.set_arrPlayer()[2].set_lsplayerprop();
        // More than the array holds, which Pack refuses. The two players before this one pack
        // without trouble, so the path has to name index 2.
        properties.set_nCount(40);
        properties.set_arrPlayer();
        var packer = new CORM_packaux(1024);

        Assert.Equal(REFER_GREATER_THAN_COUNT, Failure(() => game.Pack(packer)));
        // Plain Pack records no path. Only Pack_WithTrace does, from the outermost field to the
        // count and its value.
        Assert.Empty(packer.PackingPath);
        Assert.Equal(REFER_GREATER_THAN_COUNT, Failure(() => game.Pack_WithTrace(packer)));
        Assert.Equal(["stTMSG_TEAM_CREATE_NTF", "playerInfo", "arrPlayer[2]", "lsplayerprop", "nCount=40"], packer.PackingPath);
    }

    [Fact]
    public void A_full_settlement_fits_a_gateway_message_only_with_small_numbers()
    {
        Assert.Equal(30_712, FillSettlement(1));
        Wrap(destination: 2);

        // 1 takes one byte and int.MaxValue five. The 3,604 bytes of difference are thus 4 for
        // each of 901 numbers: one matchType, and a Ranking for each team and a killCount for each
        // player.
        Assert.Equal(34_316, FillSettlement(int.MaxValue));
        // 34,316 is more than even a whole gateway message may have, 32,822, so the inner Pack
        // runs into the end of arrBuffer.
        Assert.Equal(BUFFER_REACH_END, Failure(() => Wrap(destination: 2)));
    }

    [Fact]
    public void Damaged_messages_either_unpack_or_fail_with_a_codec_error_and_allocate_only_what_their_bytes_back()
    {
        // The fixed seed makes a failure repeatable.
        var random = new Random(7);
        TCSMessage gameReceiver = new();
        TCGMessage gatewayReceiver = new();
        var samples = GameIds.Select(id => (PackFilled(game, id, random), (Action<CORM_packaux>)gameReceiver.Unpack))
            .Concat(GatewayIds.Select(id => (PackFilled(gateway, id, random), (Action<CORM_packaux>)gatewayReceiver.Unpack)))
            .ToList();
        // Bodies are made on first use; a damaged id may name any of them.
        Array.ForEach(GameIds, id => gameReceiver.Init(id));
        Array.ForEach(GatewayIds, id => gatewayReceiver.Init(id));

        int accepted = 0, refused = 0;
        foreach (var (whole, unpack) in samples)
        {
            for (int round = 0; round < 60; round++)
            {
                // Each third round cuts the message short, and up to three bytes are then
                // overwritten; rounds 4 and 8, for example, leave it as it was. The range makes a
                // copy even at full length, so damage does not carry over to the next round.
                byte[] damaged = whole[..(round % 3 == 0 ? random.Next(1, whole.Length) : whole.Length)];
                for (int hits = round % 4; hits > 0; hits--)
                    damaged[random.Next(damaged.Length)] = (byte)(random.Next(3) == 0 ? 0xFF : random.Next(256));
                // Made before the count is taken, so that only the allocations of Unpack are
                // measured. The receiver itself is reused, and so meets each message in the state
                // that the last one, perhaps refused halfway, left behind.
                var reader = Reader(damaged);
                long before = GC.GetAllocatedBytesForCurrentThread();
                try
                {
                    unpack(reader);
                    accepted++;
                }
                catch (CPackDataException)
                {
                    refused++;
                }

                // Strings, which cannot outgrow the bytes, and the exception are all that a message may cost.
                Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, ExceptionAllowance + 16 * damaged.Length);
            }
        }

        // Both outcomes must be frequent, or the loop would have tested only one of them.
        Assert.True(accepted > 1000 && refused > 1000, $"{accepted} accepted, {refused} refused");
    }

    [Fact]
    public void A_message_without_strings_makes_the_trip_without_allocating()
    {
        byte[] bytes = PackFilled(game, TCSMessage.MSG_TANK_COMMON_SYNC, new Random(1));
        var packer = new CORM_packaux(1024);
        var reader = Reader(bytes);
        // The first Unpack creates the body, which would otherwise count as an allocation below.
        game.Unpack(Reader(bytes));

        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Unpack(reader);
        game.Pack(packer);

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.Equal(bytes, Bytes(packer));
    }

    /// <summary>Prepares the envelope for the id, fills every field of its body and packs it.</summary>
    private static byte[] PackFilled(object envelope, uint id, Random random)
    {
        var type = envelope.GetType();
        Members.Call(envelope, "Init", id);
        // Finds the name of the constant from its value. Equals on a uint also compares the type,
        // so int constants such as MAX_PACKEDSIZE cannot match. The body's field is named after
        // it: MSG_X belongs to stTMSG_X.
        var constant = type.GetFields().Single(field => field.IsLiteral && id.Equals(field.GetValue(null)));
        Members.Fill(type.GetField("stT" + constant.Name)!.GetValue(envelope)!, random);
        // The gateway's limit is enough for game messages too, since Fill uses at most three
        // elements of an array.
        var packer = new CORM_packaux(TCGMessage.MAX_PACKEDSIZE);
        Members.Call(envelope, "Pack", packer);
        return Bytes(packer);
    }

    private void Wrap(int destination)
    {
        gateway.Init(TCGMessage.MSG_GATEWAY_SEND_DATA_C2G_REQ);
        var carrier = gateway.stTMSG_GATEWAY_SEND_DATA_C2G_REQ!;
        // The packer works directly on the carrier's array, so packing the game message puts it in
        // place without a copy. Its length is known only afterwards, which is why dwBufferLen is
        // set last.
        var packer = Reader(carrier.set_arrBuffer());
        game.Pack(packer);
        carrier.set_iDstType(destination);
        carrier.set_dwBufferLen((uint)packer.GetDataOffset());
    }

    /// <summary>Fills every slot, with the given number wherever one is free, and returns the body's packed size.</summary>
    private int FillSettlement(int number)
    {
        // Init empties the settlement, so a second call does not build on the numbers of the
        // first.
        game.Init(TCSMessage.MSG_ZONE_BATTLE_SETTLE_RSP);
        var settlement = game.stTMSG_ZONE_BATTLE_SETTLE_RSP!;
        settlement.set_matchType(number);
        settlement.set_teamNum(TMSG_ZONE_BATTLE_SETTLE_RSP.countof_teamSettleInfos);
        foreach (var team in settlement.set_teamSettleInfos())
        {
            team.set_Ranking(number);
            team.set_Num(TeamSettleInfo.countof_settleInfos);
            foreach (var player in team.set_settleInfos())
            {
                player.set_playerName(new string('n', 32));
                player.set_killCount(number);
            }
        }

        var packer = new CORM_packaux(TMSG_ZONE_BATTLE_SETTLE_RSP.MAX_PACKEDSIZE);
        settlement.Pack(packer);
        // The size of the body alone; the envelope's head comes on top when the message is
        // wrapped.
        return packer.GetDataOffset();
    }
}
