using cgpol;
using gamepol;
using ORM;

namespace Brask.Protocol.Tests;

public class EnvelopeTests
{
    private static readonly uint[] GameIds = [.. Enumerable.Range(0, 1101).Select(id => (uint)id).Where(new TCSMessage().Init)];

    private readonly TCSMessage game = new();
    private readonly TCGMessage gateway = new();

    [Fact]
    public void Only_ids_with_a_body_are_messages()
    {
        Assert.Equal(279, GameIds.Length);
        Assert.Empty(GameIds.Intersect<uint>([0, 13, 223, 656, 1052]));
        Assert.Equal([10, 11, 12, 13, 14, 15, 16], Enumerable.Range(0, 1101).Where(id => gateway.Init((uint)id)));
        Assert.Equal(UNDEFINE_MSGID, Failure(() => gateway.Unpack(Reader("01 2C 11"))));
        Assert.Equal(UNDEFINE_MSGID, Failure(() => gateway.Unpack(Reader("00"))));
    }

    [Fact]
    public void Packing_stops_where_a_head_or_a_body_is_missing()
    {
        string Refused() => Packed(packer => Assert.Equal(UNDEFINE_MSGID, Failure(() => game.Pack(packer))));

        Assert.Equal("", Refused());
        game.Init(13);
        Assert.Equal("01 2C 0D", Refused());
        game.Init(TCSMessage.MSG_LOGIN_HANDSHAKE_REQ);
        Assert.Equal("01 2C 01 00", Packed(game.Pack));
        game.stTMSG_LOGIN_HANDSHAKE_REQ = null;
        Assert.Equal("01 2C 01", Refused());
    }

    [Fact]
    public void A_game_message_rides_inside_a_gateway_message_and_its_body_is_reused()
    {
        game.Init(TCSMessage.MSG_TANK_HP_NTF);
        var body = game.stTMSG_TANK_HP_NTF!;
        body.set_sidTank(5);
        body.set_curHp(100);

        Wrap(destination: 2);
        Assert.Equal("01 2C 0E 03 2C 04 30 09 35 0A 00 00 00 09 01 2C DD 03 02 04 05 08 64", Packed(gateway.Pack));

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
        properties.set_nCount(40);
        properties.set_arrPlayer();
        var packer = new CORM_packaux(1024);

        Assert.Equal(REFER_GREATER_THAN_COUNT, Failure(() => game.Pack(packer)));
        Assert.Empty(packer.PackingPath);
        Assert.Equal(REFER_GREATER_THAN_COUNT, Failure(() => game.Pack_WithTrace(packer)));
        Assert.Equal(["stTMSG_TEAM_CREATE_NTF", "playerInfo", "arrPlayer[2]", "lsplayerprop", "nCount=40"], packer.PackingPath);
    }

    [Fact]
    public void A_full_settlement_fits_a_gateway_message_only_with_small_numbers()
    {
        Assert.Equal(30_712, FillSettlement(1));
        Wrap(destination: 2);

        Assert.Equal(34_316, FillSettlement(int.MaxValue));
        Assert.Equal(BUFFER_REACH_END, Failure(() => Wrap(destination: 2)));
    }

    [Fact]
    public void Damaged_messages_either_unpack_or_fail_with_a_codec_error()
    {
        var random = new Random(7);
        var receiver = new TCSMessage();
        int accepted = 0, refused = 0;
        foreach (uint id in GameIds)
        {
            byte[] whole = PackFilled(id, random);
            for (int round = 0; round < 60; round++)
            {
                byte[] damaged = whole[..(round % 3 == 0 ? random.Next(1, whole.Length) : whole.Length)];
                for (int hits = round % 4; hits > 0; hits--)
                    damaged[random.Next(damaged.Length)] = (byte)(random.Next(3) == 0 ? 0xFF : random.Next(256));
                try
                {
                    receiver.Unpack(Reader(damaged));
                    accepted++;
                }
                catch (CPackDataException)
                {
                    refused++;
                }
            }
        }

        Assert.True(accepted > 1000 && refused > 1000, $"{accepted} accepted, {refused} refused");
    }

    [Fact]
    public void A_message_without_strings_makes_the_trip_without_allocating()
    {
        byte[] bytes = PackFilled(TCSMessage.MSG_TANK_COMMON_SYNC, new Random(1));
        var packer = new CORM_packaux(1024);
        var reader = Reader(bytes);
        game.Unpack(Reader(bytes));

        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Unpack(reader);
        game.Pack(packer);

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.Equal(bytes, Bytes(packer));
    }

    private byte[] PackFilled(uint id, Random random)
    {
        game.Init(id);
        var constant = typeof(TCSMessage).GetFields().Single(field => field.IsLiteral && id.Equals(field.GetValue(null)));
        Members.Fill(typeof(TCSMessage).GetField("stT" + constant.Name)!.GetValue(game)!, random);
        var packer = new CORM_packaux(TCGMessage.MAX_PACKEDSIZE);
        game.Pack(packer);
        return Bytes(packer);
    }

    private void Wrap(int destination)
    {
        gateway.Init(TCGMessage.MSG_GATEWAY_SEND_DATA_C2G_REQ);
        var carrier = gateway.stTMSG_GATEWAY_SEND_DATA_C2G_REQ!;
        var packer = Reader(carrier.set_arrBuffer());
        game.Pack(packer);
        carrier.set_iDstType(destination);
        carrier.set_dwBufferLen((uint)packer.GetDataOffset());
    }

    /// <summary>Fills every slot, with the given number wherever one is free, and returns the body's packed size.</summary>
    private int FillSettlement(int number)
    {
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
        return packer.GetDataOffset();
    }
}
