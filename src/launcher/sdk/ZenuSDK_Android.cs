namespace Zenu;

/// <summary>Turns each operation into a call by name on the platform's side. What fails there reaches the caller.</summary>
public sealed partial class ZenuSDK_Android : IZenuSDK
{
    public const string HelperClassName = "com.zenu.ext.ZenuSdkHelper";
    public const string ReportClassName = "com.zenu.sdk.ReportDataHelper";

    private readonly Dictionary<string, string?> userContextData = [];
    private Action? onUserActivity;

    // Account (ZenuSDK_Android.Account.cs).
    private readonly ZenuSDKLoginCallback loginProxy = new();
    private readonly ZenuSdkAgreePriCallback consentProxy = new();

    /// <summary>The id of the last guest who logged in.</summary>
    public string userIDStr { get; private set; } = "0";

    public NativeObject? CurrrentActivity => field ??= Native.Activity;

    private NativeObject Helper => field ??= Native.Class(HelperClassName);

    private NativeObject Reporter => field ??= Native.Class(ReportClassName);

    public bool Init() => true;

    public void SetDebug(bool on) => Log.Warning($"Zenu SDK set Logcat: {on}");

    public string? GetUUID() => Helper.Call<string>("getUuid");

    public string? GetImeiMD5() => Helper.Call<string>("getImeiMd5");

    public string? GetRadid() => Helper.Call<string>("getRadid");

    public string? GetRsid() => Helper.Call<string>("getRsid");

    public bool GetIsAgreePri() => CurrrentActivity?.Call<bool>("getIsAgreePri") ?? false;

    public bool CheckDevicePermission(string? permissionStr) => CurrrentActivity?.Call<bool>("checkDevicePermission", permissionStr) ?? false;

    public void ShowAgeUI() => Helper.Call("showAgeUi");

    public void CloseAgeUI() => Helper.Call("closeAgeUi");

    public void SetContext(string key, string? value) => userContextData[key] = value;

    public void RegisterOnUserActivity(Action? callback) => onUserActivity = callback;

    public void OnUserActivity(string? msg) => onUserActivity?.Invoke();

    /// <summary>Calls any static method of the helper class. A failure goes to the analytics, not to the caller.</summary>
    public void PluginInstCallStatic(string methodName, params object?[] args) =>
        CallOrReport(nameof(PluginInstCallStatic), methodName, args);

    private void CallOrReport(string failureEvent, string method, params object?[] arguments)
    {
        try
        {
            Helper.Call(method, arguments);
        }
        catch (Exception exception)
        {
            ReportException(failureEvent, exception);
        }
    }

    private void ReportException(string eventName, Exception exception) =>
        TrackEvent(eventName, ZenuSDK.ToJson(new { message = exception.Message }));
}
