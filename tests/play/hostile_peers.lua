-- Plays what a careless script and a gateway that hangs up can do to the client, without a window: a preference too long
-- to keep is refused by its key and costs the others nothing, and a link that the gateway drops reads as lost from the
-- report on. The gateway hangs up because another caller comes to its TCP port, which it takes in place of the client;
-- as that caller may come back, the link opens again over UDP.
-- ./play.sh --headless --gateway --seed 1 --script tests/play/hostile_peers.lua
local NetAPI, ServerInfo, PlayerPrefsLua, SceneObject, HTTPReq =
  import "NetAPI", import "Scripts.ServerInfo", import "PlayerPrefsLua", import "SceneObject", import "Brask.Script.HTTPReq"
local TCSMessage = import "gamepol.TCSMessage"
local play = require "play"

local FPS = play.FPS
local TEST_REQ, LOBBY, UDP, TCP = TCSMessage.MSG_LOBBY_TEST_REQ, 2, 0, 1
local LONGEST_TEXT = 1 << 20 -- characters that a preference's text may have
local LINK_LIMIT = 60 * FPS -- frames for a link to open, carry a message or be lost
local GREETING = "hostile peers"
local SAMPLE_GREETING = "hello from the sample" -- what the sample's own network script sends as it starts

local tcpServers, udpServers = ServerInfo.Instance:GetTcpServerInfo(), ServerInfo.Instance:GetUdpServerInfo()
assert(#tcpServers > 0 and #udpServers > 0, "no gateway in the server lists: run with --gateway")
local servers = { [TCP] = tcpServers[0], [UDP] = udpServers[0] }

-- What the script hears: each report with what the link read as while it was told, and each echoed greeting. The
-- sample's own link comes first, and its greeting's echo is heard before this script opens a link of its own.
local reports, echoes, sampleHeard, ownLink = {}, 0, false, false

NetAPI.RegistMessageFunction(function(source)
  local message = NetAPI.GetGameMsg(false)
  if source == 0 and message.stHead:get_iMsgID() == TEST_REQ then
    local text = message.stTMSG_LOBBY_TEST_REQ:get_szBuffer()
    if not ownLink and text == SAMPLE_GREETING then
      sampleHeard = true
      return
    end
    assert(text == GREETING, "the gateway echoed something else: " .. text)
    echoes = echoes + 1
  end
end)

local function connect(type)
  reports, echoes, ownLink = {}, 0, true
  NetAPI.Disconnect()
  NetAPI.Connect(servers[type].ip, servers[type].port, type, function(result, reason)
    reports[#reports + 1] = { result = result, reason = reason, connected = NetAPI.IsConnected() }
    if result ~= 0 then return end
    local message = NetAPI.GetGameMsg(true)
    message:Init(TEST_REQ)
    message.stTMSG_LOBBY_TEST_REQ:set_szBuffer(GREETING)
    NetAPI.SendMessage(0, LOBBY, TEST_REQ)
  end)
end

local function assertOpen()
  local first = reports[1]
  assert(first and first.result == 0 and first.connected, "the link did not open")
  assert(NetAPI.IsConnected(), "an open link reads as lost")
end

play.run({
  {
    name = "keep the preferences that fit", frames = 1,
    begin = function()
      PlayerPrefsLua.SetString("hostile.kept", "before")
      local stored, refusal = pcall(PlayerPrefsLua.SetString, "hostile.huge", string.rep("x", LONGEST_TEXT + 1))
      assert(not stored, "a text too long to keep was taken")
      assert(tostring(refusal):find("'hostile.huge'", 1, true), "the refusal does not name the key: " .. tostring(refusal))
      PlayerPrefsLua.SetInt("hostile.later", 2)
      PlayerPrefsLua.Save()
      assert(PlayerPrefsLua.GetString("hostile.kept") == "before" and PlayerPrefsLua.GetInt("hostile.later") == 2,
        "a preference that fits was lost")
      assert(not PlayerPrefsLua.HasKey("hostile.huge"), "the refused preference is there")
      print("a preference too long to keep was refused: " .. tostring(refusal))
      PlayerPrefsLua.DeleteKey("hostile.kept")
      PlayerPrefsLua.DeleteKey("hostile.later")
      PlayerPrefsLua.Save()
    end,
  },
  {
    -- Until then the sample's link may still be opening or carrying its greeting, which would cross this script's own.
    name = "hear the sample's own greeting come back", frames = LINK_LIMIT,
    reached = function() return sampleHeard end,
  },
  {
    name = "talk to the gateway", frames = LINK_LIMIT,
    begin = function() connect(TCP) end,
    reached = function() return echoes > 0 end,
    finish = assertOpen,
  },
  {
    name = "hear that the gateway hung up", frames = LINK_LIMIT,
    begin = function()
      local gateway = servers[TCP]
      SceneObject("caller"):AddComponent(HTTPReq):SendHttpReq(("http://%s:%d/"):format(gateway.ip, gateway.port))
    end,
    reached = function() return #reports > 1 end,
    finish = function()
      local loss = reports[2]
      assert(loss.result == 2 and loss.reason == 2, ("the loss was reported as %d, %d"):format(loss.result, loss.reason))
      assert(not loss.connected, "the link read as connected while its loss was reported")
    end,
  },
  {
    name = "stay lost", frames = FPS,
    finish = function()
      assert(not NetAPI.IsConnected(), "a lost link reads as connected")
      print("the gateway hung up: the script heard 2, 2, and the link reads as lost")
    end,
  },
  {
    name = "talk to the gateway again", frames = LINK_LIMIT,
    begin = function() connect(UDP) end,
    reached = function() return echoes > 0 end,
    finish = function()
      assertOpen()
      print("the link opened again, over UDP, and carried a greeting")
    end,
  },
}, { frames = 1 })
