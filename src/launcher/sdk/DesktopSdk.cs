using System.Collections.Concurrent;
using System.Security.Cryptography;

namespace Zenu;

/// <summary>
/// Stands in for the phone's account service and ad network. There is a guest login that nobody vouches for, no payment and
/// no ad; analytics are only remembered. Like the real thing it answers from another thread.
/// </summary>
public static class DesktopSdk
{
    private const int RecordLength = 1000;
    private const int TokenLength = 32;
    private const int NotAvailable = -1;
    private const string GuestIdKey = "sdk.guestId";
    private const string UuidKey = "sdk.uuid";

    private static readonly string[] HelperEvents =
    [
        "logout", "switchAccount", "register", "showAgeUi", "closeAgeUi", "setRegion", "profileIncrement", "trackStartEvent",
        "trackUserEvent", "trackCreateRole", "trackRoleLogin", "trackLevelUp", "trackSelectServer", "trackSdkLogin",
        "trackSdkLoginError", "trackUpdateBegin", "trackUpdateEnd", "trackUpdateError",
    ];

    private static readonly string[] ReportEvents =
    [
        "createRole", "login", "logout", "updateTotalRevenue", "updateName", "levelUp", "vipLevelUp", "track", "profileSet",
        "profileSetOnce", "registerSuperProperties",
    ];

    private static ConcurrentQueue<SdkCall> record = [];

    /// <summary>The latest calls to the two classes, oldest first. It never leaves this process.</summary>
    public static IReadOnlyList<SdkCall> Record => [.. record];

    /// <summary>After the activity's own stand-in, to which it adds.</summary>
    public static void Install()
    {
        NativeObject? loginProxy = null;
        var activity = Native.Activity ??= new NativeObject("Activity");
        activity.Add("registerLoginCallback", (NativeObject proxy) => { loginProxy = proxy; });

        // Nobody is ever asked, so there is no consent and it never changes.
        activity.Add("registerAgreePriCallback", (NativeObject proxy) => { });
        activity.Add("getIsAgreePri", () => false);
        activity.Add("checkDevicePermission", (string? permission) => false);

        record = [];
        Native.Define(new Recorder(ZenuSDK_Android.ReportClassName, ReportEvents, record));
        Native.Define(new Recorder(ZenuSDK_Android.HelperClassName, HelperEvents, record)
        {
            { "guestLogin", () => Answer(loginProxy, "onLogin", Guest()) },
            { "pay", RefusePayment },
            { "getUuid", Uuid },
            { "getImeiMd5", () => "" },
            { "getRadid", () => "" },
            { "getRsid", () => "" },
        });
        Native.Define(new NativeObject(AdWrapper.NetworkClassName) { { "create", EmptyAd }, { "showView", (NativeObject? view) => { } } });
    }

    private static void Answer(NativeObject? proxy, string method, params object?[] arguments) =>
        Task.Run(() => Log.Guard(() => proxy?.Call(method, arguments)));

    private static NativeObject Guest()
    {
        if (!Preferences.Has(GuestIdKey))
            Preferences.SetInt(GuestIdKey, RandomNumberGenerator.GetInt32(1, int.MaxValue));
        int id = Preferences.GetInt(GuestIdKey);
        string token = RandomNumberGenerator.GetHexString(TokenLength);
        return new NativeObject("Guest") { { "getSession", () => token }, { "getUserId", () => id }, { "getOpenInfo", () => "" } };
    }

    private static string Uuid()
    {
        if (!Preferences.Has(UuidKey))
            Preferences.SetString(UuidKey, Guid.NewGuid().ToString());
        return Preferences.GetString(UuidKey);
    }

    private static void RefusePayment(
        int server, string? user, int amount, string? item, string? order, string? signature, string? role, string currency,
        NativeObject proxy) => Answer(proxy, "onErrorResponse", NotAvailable, "payment is not available");

    private static NativeObject EmptyAd(string kind, string? position, NativeObject listener) => new(kind)
    {
        { "load", () => Answer(listener, "onError", NotAvailable, "there are no ads on this platform") },
        { "getView", NativeObject? () => null },
        { "show", () => { } },
        { "close", () => { } },
    };

    // The calls of one run; the stand-in's classes themselves go with the native registry's reset.
    [ResetsStatics]
    private static void ResetStatics() => record = [];

    /// <summary>A class that remembers its calls. Those that are only events need no method.</summary>
    private sealed class Recorder(string name, string[] events, ConcurrentQueue<SdkCall> calls) : NativeObject(name)
    {
        public override object? Call(string method, params object?[] arguments)
        {
            calls.Enqueue(new SdkCall(ClassName, method, arguments));
            if (calls.Count > RecordLength)
                calls.TryDequeue(out _);
            return events.Contains(method) ? null : base.Call(method, arguments);
        }
    }
}

/// <summary>One call that the stand-in received.</summary>
public sealed record SdkCall(string Class, string Method, object?[] Arguments);
