using System.Runtime.CompilerServices;
using Brask.Script;

namespace Zenu;

// What scripts written for other editions may call. None of it calls back.
public sealed partial class ZenuSDK_Android
{
    private const string NothingToDo = "nothing to do";

    public void IdAuth(string? name, string? idNumber, Action<bool, int, string?>? callback) => Log.Warning(NothingToDo);

    public void IdAuth(bool closeable, Action<bool, int, string?>? callback) => Log.Warning(NothingToDo);

    public int GetIdAuth()
    {
        Log.Warning(NothingToDo);
        return 0;
    }

    public bool SessionValid()
    {
        Log.Error("国内 不支持 SessionValid");
        return false;
    }

    public bool Visitor()
    {
        Unsupported();
        return false;
    }

    public string GetCurrentUser()
    {
        Unsupported();
        return "";
    }

    public void getLatestSession(LoginAction? callback) => Unsupported();

    public void SessionLogin(LoginAction? callback) => Unsupported();

    public void LoginWithBind(string? account, string? pwd, bool isBind, LoginAction? callback) => Unsupported();

    public void BindPhone(string? phone, BindAction? callback) => Unsupported();

    public void BindPhoneConfirm(string? phone, string? captcha, BindAction? callback) => Unsupported();

    public void PrepareBind(string? account, BindAction? callback) => Unsupported();

    public void BindCheck(string? account, string? captcha, BindAction? callback) => Unsupported();

    public void BindConfirm(string? account, string? captcha, string? pw, BindAction? callback) => Unsupported();

    public void UserBind(string? platform, BindAction? callback) => Unsupported();

    public void Pay(
        int serverID, string? userIdStr, int payNum, string? orderItem, string? orderNO, string? orderSign, bool noLoginPay,
        Action<bool, int, string?>? callback) => Unsupported();

    public void PayStrMoney(
        int serverID, string? userIdStr, string? payNum, string? orderItem, string? orderNO, string? orderSign, bool noLoginPay,
        int level, Action<bool, int, string?>? callback) => Unsupported();

    public void ReportPayment(int serverID, string? userIdStr, int payNum, string? orderItem, string? orderNO, string? orderSign) { }

    public void ShareFacebook(string? url) => Unsupported($" ShareFacebook: {url}");

    public void QueryGoogleProductInfoById(string? id, Action<string?>? callback) => Unsupported($"GoogleProductInfo: {id}");

    private static void Unsupported([CallerMemberName] string what = "") => Log.Warning("国内版不支持 " + what);
}
