-- Greets the first gateway of the server lists and prints what comes back. "--gateway" starts a stand-in on loopback.
local NetAPI, ServerInfo, GlobalAPI = import "NetAPI", import "Scripts.ServerInfo", import "GlobalAPI"
local TCSMessage = import "gamepol.TCSMessage"
local TEST_REQ, LOBBY, TCP = TCSMessage.MSG_LOBBY_TEST_REQ, 2, 1

local servers = ServerInfo.Instance:GetTcpServerInfo()
if #servers == 0 then return end
local server = servers[0]

NetAPI.RegistMessageFunction(function(source)
  local message = NetAPI.GetGameMsg(false)
  if source == 0 and message.stHead:get_iMsgID() == TEST_REQ then
    print("The gateway says: " .. message.stTMSG_LOBBY_TEST_REQ:get_szBuffer())
  end
end)

local function connect()
  NetAPI.Connect(server.ip, server.port, TCP, function(result, reason)
    if result ~= 0 then
      print("No gateway at " .. server.ip .. ":" .. server.port .. " (" .. result .. ", " .. reason .. ")")
      NetAPI.Disconnect()
      return
    end
    local message = NetAPI.GetGameMsg(true)
    message:Init(TEST_REQ)
    message.stTMSG_LOBBY_TEST_REQ:set_szBuffer("hello from the sample")
    NetAPI.SendMessage(0, LOBBY, TEST_REQ)
  end)
end

-- The platform asks for this through the scene's "Network" object.
GlobalAPI.SetMonitorNetReConnect(function() NetAPI.Disconnect() connect() end)
connect()
