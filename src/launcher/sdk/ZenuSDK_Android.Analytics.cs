/*
 * Forwards game events and profile changes to two native classes, Helper and Reporter, mostly
 * through Send, which logs a line and then calls the method by name. Arguments go by position, so
 * their order in a call is part of the contract with the platform and must not be tidied to match
 * the C# parameters. A few operations call the native class directly and so write no log line
 * here.
 */
namespace Zenu;

// Events and the player's profile. The platform takes some arguments in another order than these operations and their logs.
public sealed partial class ZenuSDK_Android
{
    /// <summary>
    /// Appears in the log alone; the platform still receives the null.
    /// </summary>
    private const string NoMessage = "msg is null";

    public void StartEvent(string? action, string? msg) =>
        Send($"startEvent: {action} {msg ?? NoMessage}", Helper, "trackStartEvent", action, msg);

    /// <summary>
    /// user moves up behind serverId: server 3, role "r1" and user "u7" are sent as 3, "u7", "r1".
    /// </summary>
    public void UserEvent(int serverId, string? roleId, string? roleName, int roleLevel, string? user, string? action, string? msg) =>
        Send($"userEvent: {serverId} {roleId} {roleName} {roleLevel} {user} {action} {msg ?? NoMessage}",
            Helper, "trackUserEvent", serverId, user, roleId, roleName, roleLevel, action, msg);

    /// <summary>
    /// Sends user second, as UserEvent does; the log names just the role.
    /// </summary>
    public void RoleCreate(int serverId, string? roleId, string? roleName, int level, string? user) =>
        Send($"RoleCreate: {roleName}", Helper, "trackCreateRole", serverId, user, roleId, roleName, level);

    public void RoleLogin(int serverId, string? roleId, string? roleName, int level, string? user) =>
        Helper.Call("trackRoleLogin", serverId, user, roleId, roleName, level);

    public void SetRegion(string? regionCode) => Send($"setRegion: {regionCode}", Helper, "setRegion", regionCode);

    public void TrackCreateRole(
        int serverId, string? serverName, string? roleId, string? roleName, int level, int vipLevel, int num, string? gameUserId,
        string? user) =>
        Send($"trackCreateRole: {serverId} {serverName} {roleId} {roleName} {level} {vipLevel} {num} {gameUserId} {user}",
            Reporter, "createRole", serverId, serverName, roleId, roleName, level, vipLevel, num, gameUserId, user);

    /// <summary>
    /// gameUserId goes first to the platform but last in the log.
    /// </summary>
    public void StartTrack(string? gameUserId, int roleId, string? roleName, int level, int vipLevel, int serverID) =>
        Send($"startTrack: {roleId} {roleName} {level} {vipLevel} {serverID} {gameUserId}",
            Reporter, "login", gameUserId, roleId, roleName, level, vipLevel, serverID);

    public void EndTrack() => Send("endTrack", Reporter, "logout");

    public void TrackUpdateTotalRevenue(int num) => Send($"trackUpdateTotalRevenue: {num}", Reporter, "updateTotalRevenue", num);

    public void TrackUpdateName(string? newName) => Send($"trackUpdateName: {newName}", Reporter, "updateName", newName);

    public void TrackLevelUp(int level) => Send($"trackLevelUp: {level}", Reporter, "levelUp", level);

    /// <summary>
    /// Here user stays last, unlike in trackUserEvent and trackCreateRole.
    /// </summary>
    public void LevelUp(int serverId, string? roleId, string? roleName, int roleLevel, string? user) =>
        Send($"LevelUp: {serverId}  {roleId}  {roleName}  {roleLevel}  {user}",
            Helper, "trackLevelUp", serverId, roleId, roleName, roleLevel, user);

    public void TrackVipLevelUp(int vipLevel) => Send($"trackVipLevelUp: {vipLevel}", Reporter, "vipLevelUp", vipLevel);

    /// <summary>
    /// Bypasses Send, so neither the event's name nor its properties are logged here.
    /// </summary>
    public void TrackEvent(string? eventName, string? properties) => Reporter.Call("track", eventName, properties);

    public void UserSetOnce(string? properties) => Send($"UserSetOnce: {properties}", Reporter, "profileSetOnce", properties);

    /// <summary>
    /// Shares profileSetOnce with UserSetOnce: two arguments are a name and a value, one is JSON
    /// text.
    /// </summary>
    public void UserSetOnceSingle(string? propertyName, string? propertyValue) =>
        Send($"UserSetOnceSingle: {propertyName} {propertyValue}", Reporter, "profileSetOnce", propertyName, propertyValue);

    public void SetSuperProperties(string? properties) =>
        Send($"setSuperProperties: {properties}", Reporter, "registerSuperProperties", properties);

    public void UserSet(string? properties) => Send($"profileSet: {properties}", Reporter, "profileSet", properties);

    /// <summary>
    /// As with profileSetOnce, the number of arguments tells the two forms of profileSet apart.
    /// </summary>
    public void UserSetSingle(string? propertyName, string? propertyValue) =>
        Send($"profileSet: {propertyName} {propertyValue}", Reporter, "profileSet", propertyName, propertyValue);

    /// <summary>
    /// Writes to the log and calls no native class; UserAddSingle is the form that is sent.
    /// </summary>
    public void UserAdd(string? properties) => Log.Warning($"userAdd: {properties}");

    /// <summary>
    /// Goes to Helper, while the profileSet and profileSetOnce calls go to Reporter.
    /// </summary>
    public void UserAddSingle(string? propertyName, long propertyValue) =>
        Send($"userAdd: {propertyName} {propertyValue}", Helper, "profileIncrement", propertyName, propertyValue);

    public void TrackUpdateBegin() => Helper.Call("trackUpdateBegin");

    public void TrackUpdateEnd() => Helper.Call("trackUpdateEnd");

    public void TrackUpdateError(string? error) => Helper.Call("trackUpdateError", error);

    public void TrackSelectServer(int serverId, string? userId) => Helper.Call("trackSelectServer", serverId, userId);

    /// <summary>
    /// Logs first, so the line is there even when the native call throws. A null string from a
    /// caller still travels as one null argument, not as an empty list.
    /// </summary>
    private static void Send(string logLine, NativeObject target, string method, params object?[] arguments)
    {
        Log.Warning(logLine);
        target.Call(method, arguments);
    }
}
