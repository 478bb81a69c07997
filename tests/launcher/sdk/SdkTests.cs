using Zenu;

namespace Brask.Launcher.Tests;

public sealed class SdkTests : EngineTest
{
    private readonly List<string> heard = [];
    private readonly Bundle builtIn;

    public SdkTests()
    {
        // The bundle must be open before the SDK is first used, because its start reads this
        // config. The profile test meets CHANNEL_ID again as first_pid 7, and the debug switch as
        // ZenuSDK.debug.
        builtIn = OpenBundle(BuiltIn.BundleName, ("game_config.txt", """{ "CHANNEL_ID": 7, "ENABLE_ZENU_DEBUG_MODE": true }"""));
        DesktopSdk.Install();
    }

    /// <summary>
    /// Reading Instance is what starts the SDK, so anything that must influence the start, such as
    /// a replaced native method or an unloaded bundle, has to be set up before this property is
    /// touched.
    /// </summary>
    private static ZenuSDK_Android Sdk => (ZenuSDK_Android)ZenuSDK.Instance;

    private static NativeObject Helper => Native.Class(ZenuSDK_Android.HelperClassName);

    /// <summary>
    /// The query is lazy, so each use reads the record as it stands at that moment. Arguments are
    /// joined by spaces and a null becomes nothing, which is why a null message shows up as
    /// "trackStartEvent(a )".
    /// </summary>
    private static IEnumerable<string> Calls => DesktopSdk.Record.Select(call =>
        $"{(call.Class == ZenuSDK_Android.HelperClassName ? "helper" : "report")}.{call.Method}({string.Join(' ', call.Arguments)})");

    [Fact]
    public void A_guest_keeps_an_id_gets_fresh_tokens_on_the_main_thread_and_no_token_is_logged()
    {
        List<(string Token, string Id)> logins = [];
        for (int count = 1; count <= 2; count++)
        {
            // A result with another code, or one delivered off the main thread, adds nothing to
            // the list, so the wait below would not be met.
            Sdk.Login((code, _, token, id, _) => logins.AddRange(code == 0 && EngineLoop.IsMainThread ? [(token!, id!)] : []), "guestLogin");
            // The tracking call is awaited as well as the callback, so that the search for the
            // token covers the calls of both logins.
            AwaitFrames(() => logins.Count == count && Calls.Count(call => call.StartsWith("helper.trackSdkLogin")) == count);
        }

        Assert.Equal((logins[0].Id, logins[0].Id), (logins[1].Id, Sdk.userIDStr));
        Assert.NotEqual(logins[0].Token, logins[1].Token);
        Assert.DoesNotContain(Logged.Concat(Calls), line => line.Contains(logins[0].Token));
        Assert.Throws<MissingMethodException>(() => Sdk.Login(null, "unknownLogin"));
    }

    [Fact]
    public void Failed_logins_reach_the_latest_caller_as_cancelled_or_as_errors()
    {
        NativeObject proxy = null!;
        // Keeps the callback proxy that the bridge registers, so that the test can answer in place
        // of the platform. It stays null until the first Login.
        Native.Activity!.Add("registerLoginCallback", (NativeObject given) => proxy = given);
        Helper.Add("phone", () => { });
        Sdk.Login((_, _, _, _, _) => heard.Add("first"), "phone");
        // The second login takes over the callback: "first" does not appear among the results,
        // although no answer had come before this call.
        Sdk.Login((code, message, _, _, _) => heard.Add($"{code} {message}"), "phone");

        // Code 1000 reaches the caller as 1, a cancelled login, while 1001 becomes 2, an error.
        // The same caller goes on receiving answers after the first one.
        proxy.Call("onError", 1000, "left");
        proxy.Call("onError", 1001, "down");
        // A null session is reported as an error with a message of its own. The object in the next
        // call has no methods, so reading it fails, which ends in the error log and not at the
        // caller.
        proxy.Call("onLogin", new NativeObject("") { { "getSession", string? () => null }, { "getUserId", () => 1 }, { "getOpenInfo", () => "" } });
        proxy.Call("onLogin", new NativeObject("Broken"));
        Frames();

        Assert.Equal(["1 left", "2 down", "2 Failed to get token"], heard);
        Assert.Contains("helper.trackSdkLoginError(errCode:1001 - msg:down)", Calls);
        Assert.StartsWith("ZenuCallback onLogin: ", Assert.Single(Errors));
    }

    [Fact]
    public void The_first_use_sends_one_profile_and_texts_in_events_are_escaped()
    {
        Helper.Add("getRadid", () => "a\"b");
        // The exception of the native method does not reach the test. PluginInstCallStatic turns
        // it into a tracked event, where the line break must appear as the two characters \n to
        // keep the JSON valid.
        Helper.Add("fail", void () => throw new InvalidOperationException("line\nbreak"));

        Sdk.PluginInstCallStatic("fail");

        Assert.Equal(
            [
                """report.profileSetOnce({"first_pid":7,"first_pid_name":"","first_radid":"a\"b","first_rsid":""})""",
                """report.track(PluginInstCallStatic {"message":"line\nbreak"})""",
            ],
            Calls.Where(call => call.StartsWith("report")));
        Assert.Equal((true, "Zenu SDK set Logcat: False"), (ZenuSDK.debug, Warnings[0]));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_use_opens_the_way_onto_the_main_thread_and_makes_the_task_queue_only_once_the_config_is_read(bool configured)
    {
        // Without the bundle the start fails with an error that names game_config. The SDK still
        // counts as initialised, but has made no ZenuHelper object.
        if (!configured)
            builtIn.Unload();
        Assert.False(MainThreadDispatcher.IsInitialised);

        _ = ZenuSDK.Instance;

        Assert.True(MainThreadDispatcher.IsInitialised && ZenuSDK.init);
        Assert.Equal(configured, Scenes.Find("ZenuHelper") is not null);
        Assert.Equal(configured ? [] : ["Zenu Init Exception: game_config"], Errors);
        var platform = new Thread(() => ZenuHelper.RunOnGameThread(() => heard.Add("called back")));
        platform.Start();
        // Joining first makes sure that the action has been posted before any frame runs. It must
        // arrive in both cases, even where the check above found no ZenuHelper object.
        platform.Join();
        Frames(2);
        Assert.Equal(["called back"], heard);
    }

    [Fact]
    public void The_stand_in_refuses_payment_and_only_a_real_service_could_accept_it()
    {
        Sdk.PayOrder(1, "user", 6, "item", "order", "sign", true, 9, (paid, _, message) => heard.Add($"{paid} {message}"), "role");
        AwaitFrames(() => heard.Count == 1);
        // The proxy is the last argument of the latest call, so it has to be fetched before
        // anything else is recorded. The answer 0 sent through it then counts as paid.
        var proxy = (NativeObject)DesktopSdk.Record[^1].Arguments[^1]!;

        proxy.Call("onResponse", 0, "paid");
        Frames();

        Assert.StartsWith("helper.pay(1 user 6 item order sign role CNY ", Calls.Last());
        Assert.Equal(["False payment is not available", "True paid"], heard);
    }

    /// <summary>
    /// Argument orders differ from method to method: UserEvent moves "user" to second place, while
    /// LevelUp passes it last, as it was given.
    /// </summary>
    [Fact]
    public void Events_go_to_their_class_in_its_own_argument_order()
    {
        (Action Send, string Call, string Log)[] events =
        [
            (() => Sdk.StartEvent("a", null), "helper.trackStartEvent(a )", "startEvent: a msg is null"),
            (() => Sdk.UserEvent(1, "id", "name", 2, "user", "a", "m"), "helper.trackUserEvent(1 user id name 2 a m)", "userEvent: 1 id name 2 user a m"),
            (() => Sdk.RoleCreate(1, "id", "name", 2, "user"), "helper.trackCreateRole(1 user id name 2)", "RoleCreate: name"),
            (() => Sdk.LevelUp(1, "id", "name", 2, "user"), "helper.trackLevelUp(1 id name 2 user)", "LevelUp: 1  id  name  2  user"),
            (() => Sdk.StartTrack("game", 1, "name", 2, 3, 4), "report.login(game 1 name 2 3 4)", "startTrack: 1 name 2 3 4 game"),
            (() => Sdk.UserAddSingle("gold", 5), "helper.profileIncrement(gold 5)", "userAdd: gold 5"),
            (() => Sdk.ShareFacebook("url"), "helper.profileIncrement(gold 5)", "国内版不支持  ShareFacebook: url"),
        ];
        // The order of the rows matters. ShareFacebook makes no native call, so its row expects
        // the "gold 5" increment of the row before to be still the latest.
        foreach (var (send, call, log) in events)
        {
            send();
            Assert.Equal((call, log), (Calls.Last(), Warnings[^1]));
        }
    }

    [Fact]
    public void The_stand_in_knows_every_method_that_the_bridge_calls()
    {
        foreach (var operation in typeof(ZenuSDK_Android).GetMethods().Where(method => method.DeclaringType == typeof(ZenuSDK_Android)))
        {
            // Reflection turns null into the default for value types, so numbers arrive as 0 and
            // callbacks as null.
            object?[] arguments = [.. operation.GetParameters().Select(parameter => parameter.ParameterType == typeof(string) ? "guestLogin" : null)];
            // These three have tests of their own above. For the others, an exception or an error
            // line beyond the one for SessionValid fails the test.
            if (operation.Name is not ("Login" or "PayOrder" or "PluginInstCallStatic"))
                operation.Invoke(Sdk, arguments);
        }
        Assert.Equal(["国内 不支持 SessionValid"], Errors);
    }

    [Fact]
    public void Posted_tasks_run_in_order_past_a_failure_and_what_they_post_waits_a_frame()
    {
        // The inner action is posted while the queue is being worked off, so it must wait for the
        // next frame. The failing one after it only leaves a warning and does not stop "now".
        ZenuHelper.RunOnGameThread(() => ZenuHelper.RunOnGameThread(() => heard.Add("later")));
        ZenuHelper.RunOnGameThread(() => throw new InvalidOperationException("oops"));
        ZenuHelper.RunOnGameThread(() => heard.Add("now"));
        Frames();
        Assert.Equal(["now"], heard);
        Assert.Equal(["Failed to invoke callback: oops"], Warnings);

        // The waiting action still has to run after its object was deactivated and a null was
        // posted.
        Scenes.Find("ZenuHelper")!.SetActive(false);
        ZenuHelper.RunOnGameThread(null);
        Frames();
        Assert.Equal(["now", "later"], heard);
    }
}
