/*
 * Sets out the operations that game code calls without knowing the platform behind them.
 * ZenuSDK.Instance creates the implementation on first use and calls SetDebug, then Init, then
 * UserSetOnce if the set-up went well. Requests that need an answer take a callback, while the
 * tracking operations return nothing. Several of these look alike but feed different native
 * classes in ZenuSDK_Android, so they are not interchangeable.
 */
using Brask.Script;

namespace Zenu;

/// <summary>The maker's account, payment and analytics service. What an edition does not support logs so and never calls back.</summary>
public interface IZenuSDK
{
    /// <summary>
    /// When this returns false, ZenuSDK.init stays false and the first profile properties are not
    /// sent, though Instance still returns the object.
    /// </summary>
    bool Init();
    void IdAuth(string? name, string? idNumber, Action<bool, int, string?>? callback);
    bool SessionValid();
    /// <summary>
    /// The int that a LoginAction receives is a LoginErrorCode: 0 OK, 1 Cancel, 2 Error.
    /// </summary>
    void SessionLogin(LoginAction? callback);
    void BindPhone(string? phone, BindAction? callback);
    void BindPhoneConfirm(string? phone, string? captcha, BindAction? callback);
    void LoginWithBind(string? account, string? pwd, bool isBind, LoginAction? callback);
    void PrepareBind(string? account, BindAction? callback);
    void BindCheck(string? account, string? captcha, BindAction? callback);
    void BindConfirm(string? account, string? captcha, string? pw, BindAction? callback);

    /// <summary>The answer comes on the main thread, to whoever asked last.</summary>
    /// <param name="ways">The platform's method for the kind of login, such as "guestLogin".</param>
    void Login(LoginAction? callback, string ways);

    void Logout();
    int GetIdAuth();
    void IdAuth(bool closeable, Action<bool, int, string?>? callback);
    void UserBind(string? platform, BindAction? callback);
    bool Visitor();

    string? GetUUID();
    string? GetImeiMD5();
    /// <summary>
    /// May be null; the set-up then sends an empty text in its place.
    /// </summary>
    string? GetRadid();
    string? GetRsid();
    bool GetIsAgreePri();
    bool CheckDevicePermission(string? permissionStr);
    void SetDebug(bool on);

    void Pay(
        int serverID, string? userIdStr, int payNum, string? orderItem, string? orderNO, string? orderSign, bool noLoginPay,
        Action<bool, int, string?>? callback);
    void ReportPayment(int serverID, string? userIdStr, int payNum, string? orderItem, string? orderNO, string? orderSign);

    void StartEvent(string? action, string? msg);
    void UserEvent(int serverId, string? roleId, string? roleName, int roleLevel, string? user, string? action, string? msg);
    void RoleCreate(int serverId, string? roleId, string? roleName, int level, string? user);
    void RoleLogin(int serverId, string? roleId, string? roleName, int level, string? user);
    void SetRegion(string? regionCode);
    /// <summary>
    /// Feeds createRole on the reporting class, while RoleCreate feeds trackCreateRole on the
    /// helper class.
    /// </summary>
    void TrackCreateRole(
        int serverId, string? serverName, string? roleId, string? roleName, int level, int vipLevel, int num, string? gameUserId,
        string? user);
    /// <summary>
    /// roleId is a number here but text in the other role operations.
    /// </summary>
    void StartTrack(string? gameUserId, int roleId, string? roleName, int level, int vipLevel, int serverID);
    void EndTrack();
    void TrackUpdateTotalRevenue(int num);
    void TrackUpdateName(string? newName);
    void TrackLevelUp(int level);
    /// <summary>
    /// Goes to the helper class with the role's details; TrackLevelUp sends the bare level to the
    /// reporting class.
    /// </summary>
    void LevelUp(int serverId, string? roleId, string? roleName, int roleLevel, string? user);
    void TrackVipLevelUp(int vipLevel);

    // Properties are the text of a JSON object.
    void TrackEvent(string? eventName, string? properties);
    /// <summary>
    /// For CHANNEL_ID 7 the set-up passes a text that begins {"first_pid":7,"first_pid_name":"".
    /// </summary>
    void UserSetOnce(string? properties);
    void UserSetOnceSingle(string? propertyName, string? propertyValue);
    void SetSuperProperties(string? properties);
    void UserSet(string? properties);
    void UserSetSingle(string? propertyName, string? propertyValue);
    void UserAdd(string? properties);
    void UserAddSingle(string? propertyName, long propertyValue);
    void SetContext(string key, string? value);

    void ShareFacebook(string? url);
    /// <summary>
    /// GameUpdateUI calls this at the first progress, and TrackUpdateEnd at a rate of 1 or more.
    /// </summary>
    void TrackUpdateBegin();
    void TrackUpdateEnd();
    void TrackUpdateError(string? error);
    void TrackSelectServer(int serverId, string? userId);
    void ShowAgeUI();
    void CloseAgeUI();
}
