/*
 * Runs logins, payments and consent through native proxies that the platform calls from its own
 * threads. An operation first stores a callback in its proxy and then calls the platform; the
 * answer comes back through the proxy, and ZenuHelper carries the caller's callback to the main
 * thread. A proxy holds one callback, so a new request replaces the one before it. Login answers
 * are first worked on by LoggedIn or LoginFailed, still on the answering thread.
 */
using Brask.Script;

namespace Zenu;

// Login, payment and consent. The platform answers on its own threads, through one proxy each.
public sealed partial class ZenuSDK_Android
{
    /// <summary>
    /// LoginFailed turns this code into LoginErrorCode.Cancel; other codes become Error.
    /// </summary>
    public const int ZENU_LOGIN_CANCEL = 1000;

    private const string Currency = "CNY";

    /// <summary>
    /// Made at the first payment and then kept, so a later order overwrites Callback on the same
    /// object.
    /// </summary>
    private ZenuSdkPayCallback PayProxy => field ??= new ZenuSdkPayCallback(this);

    /// <summary>
    /// Without an activity, Login and RegisterAgreePriCallback throw here, before the platform is
    /// called.
    /// </summary>
    private NativeObject Activity => CurrrentActivity ?? throw new InvalidOperationException("The platform has no activity");

    public void Login(LoginAction? callback, string ways)
    {
        // Set before the login starts, so an answer that comes at once finds it. It captures ways,
        // which LoggedIn needs to recognise a guest.
        loginProxy.Callback = (success, code, message, user) =>
        {
            Log.Info($"Zenu Login: {success} - {code}");
            if (success)
                LoggedIn(callback, ways, user!);
            else
                LoginFailed(callback, code, message);
        };
        Activity.Call("registerLoginCallback", loginProxy);
        // ways is itself the native method's name, so it must be one that the helper class has.
        Helper.Call(ways);
    }

    public void Logout() => Helper.Call("logout");

    public void switchAccount() => Helper.Call("switchAccount");

    public void register() => Helper.Call("register");

    /// <summary>The callback gets (success, code, message) on the main thread; that of the latest order gets every answer.</summary>
    public void PayOrder(
        int serverID, string? userIdStr, int payNum, string? orderItem, string? orderNO, string? orderSign, bool noLoginPay,
        int level, Action<bool, int, string?>? callback, string? roleId)
    {
        PayProxy.Callback = callback;
        // The order is the platform's: roleId follows the signature, and the proxy comes last.
        CallOrReport("pay_str_call_catch_e", "pay", serverID, userIdStr, payNum, orderItem, orderNO, orderSign, roleId, Currency, PayProxy);
    }

    /// <summary>The callback hears on the main thread whenever the player gives or withdraws consent.</summary>
    public void RegisterAgreePriCallback(Action<bool>? agreePriCallback)
    {
        consentProxy.Callback = agreePriCallback;
        Activity.Call("registerAgreePriCallback", consentProxy);
    }

    /// <summary>
    /// Reports a failure with token, user ID and open info null, as LoginAction promises.
    /// </summary>
    private static void Refuse(LoginAction? callback, LoginErrorCode code, string? message) =>
        ZenuHelper.RunOnGameThread(() => callback?.Invoke((int)code, message, null, null, null));

    /// <summary>
    /// Reads the native user here and posts plain text, so the task on the main thread does not
    /// touch the native object.
    /// </summary>
    private void LoggedIn(LoginAction? callback, string ways, NativeObject user)
    {
        string? token = user.Call<string>("getSession");
        string id = $"{user.Call<int>("getUserId")}";
        string? openInfo = user.Call<string>("getOpenInfo");
        if (ways == "guestLogin")
            userIDStr = id;
        // A login without a token is an error for the caller, even though the platform called it a
        // success.
        if (token is null)
            Refuse(callback, LoginErrorCode.Error, "Failed to get token");
        else
            ZenuHelper.RunOnGameThread(() => callback?.Invoke((int)LoginErrorCode.OK, null, token, id, openInfo));
        Log.Info($"trackSdkLogin: {id}");
        Helper.Call("trackSdkLogin", id);
    }

    /// <summary>
    /// Code 1000 reaches the caller as 1 (Cancel), 1001 as 2 (Error); the platform's own code
    /// survives in the tracked text.
    /// </summary>
    private void LoginFailed(LoginAction? callback, int code, string? message)
    {
        Refuse(callback, code == ZENU_LOGIN_CANCEL ? LoginErrorCode.Cancel : LoginErrorCode.Error, message);
        Log.Info($"trackSdkLoginError: {message}");
        Helper.Call("trackSdkLoginError", $"errCode:{code} - msg:{message}");
    }

    private sealed class ZenuSDKLoginCallback : NativeObject
    {
        public ZenuSDKLoginCallback() : base("com.zenu.ext.callback.IZenuSdkLoginCallback")
        {
            Add("onLogin", (NativeObject? user) => Answer("onLogin", true, 0, null, user));
            Add("onError", (int code, string? message) => Answer("onError", false, code, message, null));
        }

        public Action<bool, int, string?, NativeObject?>? Callback { get; set; }

        /// <summary>
        /// Exceptions from handling the answer stop here instead of running into the platform's
        /// calling thread. Those of the game's own callback do not pass this way, since it runs
        /// later in ZenuHelper.
        /// </summary>
        private void Answer(string method, bool success, int code, string? message, NativeObject? user)
        {
            try
            {
                Callback?.Invoke(success, code, message, user);
            }
            catch (Exception exception)
            {
                Log.Error($"ZenuCallback {method}: {exception.Message}");
            }
        }
    }

    private sealed class ZenuSdkPayCallback : NativeObject
    {
        private readonly ZenuSDK_Android sdk;

        public ZenuSdkPayCallback(ZenuSDK_Android sdk) : base("com.zenu.ext.callback.IZenuSdkPayCallback")
        {
            this.sdk = sdk;
            Add("onResponse", (int code, string? message) => Answer(true, code, message));
            // A missing error message becomes an empty text; a success may pass null on.
            Add("onErrorResponse", (int code, string? message) => Answer(false, code, message ?? ""));
        }

        public Action<bool, int, string?>? Callback { get; set; }

        private void Answer(bool success, int code, string? message)
        {
            try
            {
                Log.Info(success ? "ZenuCallback onPay success" : "ZenuCallback onPay error");
                // Callback is read when the task runs, not when the answer arrives, so an order
                // placed in between receives it. The catch below covers logging and posting;
                // ZenuHelper catches what the callback throws.
                ZenuHelper.RunOnGameThread(() => Callback?.Invoke(success, code, message));
            }
            catch (Exception exception)
            {
                Log.Error($"ZenuCallback onPay{(success ? "" : " Error")}: {exception.Message}");
                sdk.ReportException(success ? "pay_success_catch_e" : "pay_failure_catch_e", exception);
            }
        }
    }

    private sealed class ZenuSdkAgreePriCallback : NativeObject
    {
        public ZenuSdkAgreePriCallback() : base("com.zenu.ext.callback.IZenuSdkAgreePriCallback") => Add("onAgreePri", (bool agreed) =>
        {
            Log.Info($"!!!!!ZenuCallback AgreePri:{agreed}");
            // As with payments, the callback registered when the task runs is the one that hears.
            ZenuHelper.RunOnGameThread(() => Callback?.Invoke(agreed));
        });

        public Action<bool>? Callback { get; set; }
    }
}
