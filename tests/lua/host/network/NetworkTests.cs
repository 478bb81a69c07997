/*
 * Drives the script network API against loopback gateways over TCP and UDP: message bytes, reports
 * of connecting and losing the link, heartbeats, fragments and the limit on unsent data. A test
 * starts a gateway with Serve, defines its Lua functions, and then connects with Open or Connect,
 * or with the script in Sequence. The "result,reason" pairs gather in the Lua global results.
 * Reporting empties that list at each Connect from C#, but leaves onConnect alone, so onConnect
 * can be defined beforehand. Tests about timeouts install a manual clock before connecting, so
 * that time passes only when they advance it.
 */
using Base.Net;
using static Brask.Testing.GatewayMessages;
using static Brask.Testing.LoopbackGateway;

namespace Brask.Lua.Tests;

public class NetworkTests : NetworkTest
{
    // The lobby's test message with the text "hi", for a lobby server (2) behind the gateway.
    private const string LobbyTest = "01 2C 0E 03 2C 04 30 09 35 0A 00 00 00 09 01 2C 9A 08 01 07 02 68 69";
    /// <summary>
    /// These are the last nine bytes of LobbyTest, the game message without its envelope. Change
    /// the two together.
    /// </summary>
    private const string LobbyTestGame = "01 2C 9A 08 01 07 02 68 69";

    // Fourteen bytes of envelope go round the data.
    private const string SendOfLength = """
        function send(length)
          local message = NetAPI.GetGatewayMsg(true)
          message:Init(14)
          local body = message.stTMSG_GATEWAY_SEND_DATA_C2G_REQ
          body:set_dwBufferLen(length - 14)
          local bytes = body:set_arrBuffer()
          for i = 0, length - 15 do bytes[i] = i % 251 end
          NetAPI.SendMessage(0, 1, 14)
        end
        """;

    /// <summary>
    /// Reads the globals port and type, so they must be set before it runs. GetGameMsg(true) gives
    /// the message to fill for sending and GetGameMsg(false) the one received; source 0 means a
    /// game message, and anything else is read as the gateway's own. One test replaces the text of
    /// the SendMessage call, so that text must stay in step with it.
    /// </summary>
    private const string Sequence = """
        local NetAPI = import "NetAPI"
        local TCSMessage = import "gamepol.TCSMessage"
        local ID = TCSMessage.MSG_LOBBY_TEST_REQ

        NetAPI.RegistMessageFunction(function(source)
          if source == 0 then
            local msg = NetAPI.GetGameMsg(false)
            if msg.stHead:get_iMsgID() == ID then
              print(msg.stTMSG_LOBBY_TEST_REQ:get_szBuffer())
            end
          else
            print(NetAPI.GetGatewayMsg(false).stHead:get_iMsgID())
          end
        end)

        NetAPI.Connect("127.0.0.1", port, type, function(result, reason)
          if result ~= 0 then NetAPI.Disconnect() return end
          local msg = NetAPI.GetGameMsg(true)
          msg:Init(ID)
          msg.stTMSG_LOBBY_TEST_REQ:set_szBuffer("hi")
          NetAPI.SendMessage(0, 2, ID)
        end)
        """;

    [Theory]
    [InlineData(Tcp)]
    [InlineData(Udp)]
    public void The_lobby_test_message_leaves_as_the_gateway_expects_and_its_echo_is_printed(int type)
    {
        var gateway = Serve(LoopbackGateway.Start(type));

        Run($"port, type = {gateway.Port}, {type}\n" + Sequence);
        AwaitLogged("hi");

        Assert.Equal([Hex(LobbyTest)], gateway.Messages);
        if (type == Tcp)
        {
            // TCP puts the length in front as four bytes, highest first, not counting themselves:
            // 0x17 is 23, the 14 bytes of envelope and 9 of game data.
            Assert.Equal([Hex("00 00 00 17" + LobbyTest)], gateway.Wire);
        }
        else
        {
            // Over UDP the message is the segment's data, with no length in front.
            var data = gateway.Wire.SelectMany(WireSegment.ReadAll).Where(segment => segment.Cmd == WireSegment.Push);
            Assert.Equal(Hex(LobbyTest), Assert.Single(data).Data);
        }

        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData(Tcp, Udp)]
    [InlineData(Udp, Tcp)]
    public void A_script_logs_in_talks_to_the_lobby_and_moves_to_a_battle_gateway(int lobbyType, int battleType)
    {
        var (lobby, battle) = (Serve(LoopbackGateway.Start(lobbyType)), Serve(LoopbackGateway.Start(battleType)));

        // The battle port and type go in as globals because the script connects to that gateway by
        // itself, from inside its message function.
        Run($"battlePort, battleType = {battle.Port}, {battleType}");
        // The lobby's echo of the test message sets off the move. inBattle must be true before the
        // new Connect, since onConnect chooses by it what to send; otherwise the login would go to
        // the battle gateway. The echo of the second message sets hp, which ends the wait below.
        Run("""
            local TCSMessage = import "gamepol.TCSMessage"
            local function send(id, destination, fill)
              local message = NetAPI.GetGameMsg(true)
              message:Init(id)
              if fill then fill(message) end
              NetAPI.SendMessage(0, destination, id)
            end

            inBattle = false
            NetAPI.RegistMessageFunction(function(source)
              local message = NetAPI.GetGameMsg(false)
              local id = message.stHead:get_iMsgID()
              if source == 0 and id == TCSMessage.MSG_LOBBY_TEST_REQ then
                inBattle = true
                NetAPI.Disconnect()
                NetAPI.Connect("127.0.0.1", battlePort, battleType)
              elseif source == 0 and id == TCSMessage.MSG_TANK_HP_NTF then
                hp = message.stTMSG_TANK_HP_NTF:get_curHp()
              end
            end)

            function onConnect(result)
              if result ~= 0 then return end
              if not inBattle then
                send(TCSMessage.MSG_LOGIN_HANDSHAKE_REQ, 3)
                send(TCSMessage.MSG_LOBBY_TEST_REQ, 2, function(m) m.stTMSG_LOBBY_TEST_REQ:set_szBuffer("hi") end)
              else
                send(TCSMessage.MSG_TANK_HP_NTF, 2, function(m)
                  m.stTMSG_TANK_HP_NTF:set_sidTank(5)
                  m.stTMSG_TANK_HP_NTF:set_curHp(100)
                end)
              end
            end
            """);
        Connect(lobby);
        AwaitFrames(() => Show("return hp") == "100");

        Assert.Equal([Hex("01 2C 0E 03 2C 06 30 04 35 05 00 00 00 04 01 2C 01 00"), Hex(LobbyTest)], lobby.Messages);
        Assert.Equal([Hex("01 2C 0E 03 2C 04 30 09 35 0A 00 00 00 09 01 2C DD 03 02 04 05 08 64")], battle.Messages);
        // The second Connect is called without a function, yet two successes are heard: the
        // function given to the first Connect stays in use.
        Assert.Equal("0,0 0,0", Results);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Destination 1 is the gateway itself, so the message travels without the envelope that game
    /// messages get, and source 1 marks the answer. The request is message 10 and the reply message
    /// 11.
    /// </summary>
    [Fact]
    public void A_heart_check_goes_to_the_gateway_itself_and_its_answer_comes_from_it()
    {
        var gateway = Serve(new TcpGateway());
        Run("""
            NetAPI.RegistMessageFunction(function(source)
              heard = source .. " " .. NetAPI.GetGatewayMsg(false).stHead:get_iMsgID()
            end)
            function onConnect()
              local message = NetAPI.GetGatewayMsg(true)
              message:Init(10)
              message.stTMSG_GATEWAY_HEART_CHECK_REQ:set_dwAvgLatency(100)
              NetAPI.SendMessage(0, 1, 10)
            end
            """);

        Connect(gateway);
        AwaitFrames(() => Show("return heard") != "nil");

        Assert.Equal([Hex("01 2C 0A 01 2C 64")], gateway.Messages);
        Assert.Equal("1 11", Show("return heard"));
    }

    // The game data that a message 15 announces must be there, or the one before would come back. Its count may follow the
    // array, as fields come in any order, but it cannot add to what the array brought.
    [Theory]
    [InlineData("01 2C 11", "UNDEFINE_MSGID")] // a gateway message that does not exist
    [InlineData("01 2C 0F 01 2C 09", "BYTES_STREAM_ERROR")] // the count without the array
    [InlineData("01 2C 0F 02 31 01 00 00 00 00 2C 09", "BYTES_STREAM_ERROR")] // an empty array, then the count
    [InlineData("01 2C 0F 02 31 03 00 00 00 02 01 2C 2C 09", "BYTES_STREAM_ERROR")] // two bytes, then the count
    [InlineData("01 2C 0F 02 31 01 00 00 00 00 2C FF FF FF FF 0F", "BYTES_STREAM_ERROR")] // the largest count
    [InlineData("01 2C 0F 02 31 01 00 00 00 00 2C 81 80 02", "BYTES_STREAM_ERROR")] // one past the capacity
    public void A_message_that_cannot_be_read_is_logged_and_the_next_one_is_delivered(string bad, string error)
    {
        var gateway = Serve(new TcpGateway());
        Run("texts = {}");
        Run("""
            NetAPI.RegistMessageFunction(function(source)
              texts[#texts + 1] = source .. NetAPI.GetGameMsg(false).stTMSG_LOBBY_TEST_REQ:get_szBuffer()
            end)
            """);
        Open(gateway);

        byte[] good = GatewayMessages.Wrap(Hex(LobbyTestGame));
        // The bad message stands between good ones, so the three texts prove that reading went on
        // behind it. Each is source 0 joined to "hi", and the bad one must add one error and no
        // text.
        foreach (byte[] message in (byte[][])[good, Hex(bad), good, good])
            gateway.Send(message);
        AwaitFrames(() => Show("return #texts") == "3");

        Assert.Equal("0hi 0hi 0hi", Show("return table.concat(texts, ' ')"));
        Assert.StartsWith(error, Assert.Single(Errors));
    }

    /// <summary>
    /// The reconnect is started from within the report of the loss, so the link must already be
    /// free for a new Connect at that moment. The new call brings its own function, which writes
    /// "again 0" instead of a pair.
    /// </summary>
    [Theory]
    [InlineData(Tcp, "2,2", Udp)]
    [InlineData(Udp, "1,8", Tcp)]
    public void When_the_gateway_stops_the_script_hears_why_and_reconnects_over_the_other_transport(
        int type, string loss, int otherType)
    {
        var (gateway, other) = (Serve(LoopbackGateway.Start(type)), Serve(LoopbackGateway.Start(otherType)));
        Run($"otherPort, otherType = {other.Port}, {otherType}");
        Run("""
            function onConnect(result)
              if result ~= 0 then
                NetAPI.Connect("127.0.0.1", otherPort, otherType, function(again) results[#results + 1] = "again " .. again end)
              end
            end
            """);
        Open(gateway);

        // The base class disposes the gateway again when the test ends, so Dispose must bear a
        // second call.
        gateway.Dispose();
        AwaitResults($"0,0 {loss} again 0");

        Assert.True((bool)Run("return NetAPI.IsConnected()")[0]!);
    }

    [Theory]
    [InlineData(Tcp, false, "2,2")]
    [InlineData(Tcp, true, "2,2")]
    [InlineData(Udp, false, "1,8")]
    public void A_lost_link_reads_as_lost_from_the_report_on(int type, bool overflow, string loss)
    {
        var gateway = Serve(LoopbackGateway.Start(type));
        // IsConnected is recorded inside each report: true for the success, then false for the
        // loss. The third value checked is read three frames later, to show that it stays false.
        Run("heard = {} function onConnect() heard[#heard + 1] = tostring(NetAPI.IsConnected()) end");
        Open(gateway);

        // A frame too long for the receive buffer can never be whole, which ends the link as a hang-up does.
        if (overflow)
            gateway.SendRaw([0xFF, 0xFF, 0xFF, 0xFF, .. new byte[262_140]]);
        else
            gateway.Dispose();
        AwaitResults($"0,0 {loss}");
        Frames(3);

        Assert.Equal("true false false", Show("return heard[1], heard[2], NetAPI.IsConnected()"));
    }

    [Fact]
    public void A_failing_connect_function_still_leaves_a_working_link()
    {
        var gateway = Serve(new TcpGateway());
        // The error is raised after the send, so the message is already on its way. The link must
        // outlive the failing function for the echo "hi" to be printed.
        string failing = Sequence.Replace("NetAPI.SendMessage(0, 2, ID)", "NetAPI.SendMessage(0, 2, ID) error('late')");
        Run($"port, type = {gateway.Port}, {Tcp}\n" + failing);

        AwaitLogged("hi");

        Assert.Contains(Errors, error => error.Contains("late"));
    }

    [Fact]
    public void Without_a_UDP_server_the_frames_go_on_and_the_script_hears_of_it_once_after_five_seconds()
    {
        var time = ManualTime.Install();
        Connect(ClosedPort(), Udp);

        // Fifty steps of 100 ms make exactly 5000 ms, at which nothing may be reported yet. The
        // single millisecond after that passes the limit, and ten more frames show that the report
        // is not repeated.
        for (int step = 0; step < 50; step++)
        {
            time.Advance(100);
            Frames();
        }

        Assert.Equal("", Results);
        time.Advance(1);
        Frames(10);
        Assert.Equal("1,1", Results);
    }

    [Fact]
    public void An_idle_UDP_link_beats_every_second_and_long_silence_ends_it()
    {
        var time = ManualTime.Install();
        var gateway = Serve(new UdpGateway());
        Open(gateway);
        gateway.Silent = true;
        // A signal is a datagram of four equal bytes: 1 is the beat and 2 is sent when the link
        // ends.
        int Signals(byte signal) => gateway.Wire.Count(datagram => datagram.SequenceEqual([signal, signal, signal, signal]));
        // Beats sent before the loop are taken off, so that they do not make up for missing ones.
        int before = Signals(1);

        // The idle send thread beats as well, every two seconds of real time, so the count is a lower bound.
        for (int second = 1; second <= 9; second++)
        {
            // Each step goes one millisecond past a second, so a beat is due every time. Nine
            // steps add up to 9009 ms of silence, which the link must still survive.
            time.Advance(1001);
            AwaitFrames(() => Signals(1) >= before + second);
            Frames(30);
        }

        // Well over 300 frames have run, so time decides.
        Assert.Equal("0,0", Results);
        // The silence is now 10009 ms long, and the link ends with one closing signal and the
        // report "1,7".
        time.Advance(1000);
        Frames(1);
        AwaitFrames(() => Signals(2) == 1);
        Assert.Equal("0,0 1,7", Results);
    }

    [Fact]
    public void Over_UDP_a_long_message_leaves_in_fragments_and_one_over_8192_bytes_is_a_script_error()
    {
        ManualTime.Install();
        var gateway = Serve(new UdpGateway());
        Open(gateway);

        Run(SendOfLength);
        // The Lua function takes the length of the whole message and subtracts the 14 bytes of
        // envelope, so 8192 here is exactly the largest message allowed.
        Run("send(3000) send(8192)");
        AwaitFrames(() => gateway.Messages.Count == 2);

        Assert.Equal([3000, 8192], gateway.Messages.Select(message => message.Length));
        var fragments = gateway.Wire.SelectMany(WireSegment.ReadAll).Where(segment => segment.Cmd == WireSegment.Push);
        // 3000 bytes split into 1376 + 1376 + 248, and Frg counts the fragments still to come,
        // down to 0. Only the first three segments are looked at, because those of the 8192-byte
        // message follow.
        Assert.Equal(
            [(1376, 2), (1376, 1), (248, 0)], fragments.Take(3).Select(segment => (segment.Data.Length, (int)segment.Frg)));
        Assert.Contains("8192", ErrorOf("send(8193)"));
    }

    [Theory]
    [InlineData(Tcp)]
    [InlineData(Udp)]
    public void A_gateway_that_takes_nothing_loses_the_link_once_too_much_waits_for_it(int type)
    {
        ManualTime.Install();
        var gateway = Serve(LoopbackGateway.Start(type));
        Open(gateway);
        gateway.Silent = true;
        Run(SendOfLength);
        // flood asks IsConnected before each send, so sent includes the message that broke the
        // link but none after it. Fifty per call keeps a call short, leaving frames between the
        // bursts.
        Run("""
            sent = 0
            function flood()
              for i = 1, 50 do
                if not NetAPI.IsConnected() then return end
                send(8000)
                sent = sent + 1
              end
            end
            """);

        AwaitFrames(() => Show("flood() return #results") == "2");
        // With the link gone, flood returns at once and the bare send must neither raise an error
        // nor bring a second report of the loss.
        Run("flood() send(8000)");
        Frames(3);

        // Over UDP nothing is acknowledged, so the count is exact; over TCP the system's buffers take some first.
        Assert.Equal("0,0 2,2", Results);
        // A message counts what holds it too, over UDP for each of its six fragments.
        int sent = int.Parse(Show("return sent"));
        int held = 8000 + ((type == Udp ? 6 : 1) * SocketClient.HeldOverhead);
        Assert.True(sent * held > SocketClient.MaxUnsentBytes, $"{sent} messages");
        // The link breaks at the first message that takes the total above the bound. If the bound
        // were 100 and each message held 30, three would fit with 90 and the fourth would break
        // it: 100 / 30 + 1 = 4.
        if (type == Udp)
            Assert.Equal((SocketClient.MaxUnsentBytes / held) + 1, sent);
        Assert.Equal("false", Show("return NetAPI.IsConnected()"));
        Assert.Empty(Errors);

        // And the way to a gateway that listens is open again.
        gateway.Silent = false;
        // Open resets the results, so its wait for "0,0" sees the new connection only.
        Open(Serve(LoopbackGateway.Start(type)));
    }

    // Each message waiting costs what holds it besides its bytes, so a flood of tiny ones is bounded as well as a few big ones.
    [Fact]
    public void Over_UDP_a_flood_of_tiny_messages_that_nobody_acknowledges_loses_the_link_at_the_same_bound()
    {
        ManualTime.Install();
        var gateway = Serve(LoopbackGateway.Start(Udp));
        Open(gateway);
        gateway.Silent = true;

        // The whole loop runs in one script call, so IsConnected has to turn false during the
        // sending, without a frame in between; the frames below only bring the report. The limit
        // on sent ends the loop if the link is never lost, and the range check then catches it.
        Run($$"""
            sent = 0
            while NetAPI.IsConnected() and sent < {{SocketClient.MaxUnsentBytes / 8}} do
              NetAPI.GetGatewayMsg(true):Init(10)
              NetAPI.SendMessage(0, 1, 10)
              sent = sent + 1
            end
            """);
        Frames(3);

        Assert.Equal("0,0 2,2", Results);
        // The upper bound counts only the overhead of each message and ignores its bytes, so the
        // true count may be a little lower. The 1 is for the message that crosses the bound.
        Assert.InRange(int.Parse(Show("return sent")), 1, (SocketClient.MaxUnsentBytes / SocketClient.HeldOverhead) + 1);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Every_game_message_id_survives_the_trip_through_text()
    {
        // Init returns true only for an id that exists, so count is the number of known ids from 0
        // to 1100, and adding a message changes the 279. One message object is reused for all of
        // them. Each copy must have the same id and give the same text again; the id is passed to
        // assert so that a failure names it.
        Assert.Equal("279", Show("""
            local message, count = (import "gamepol.TCSMessage")(), 0
            for id = 0, 1100 do
              if message:Init(id) then
                count = count + 1
                local text = NetAPI.GetSendBuffer(message)
                local copy = NetAPI.GetTCSMessage(text, 0)
                assert(copy.stHead:get_iMsgID() == id and NetAPI.GetSendBuffer(copy) == text, id)
              end
            end
            return count
            """));
    }
}
