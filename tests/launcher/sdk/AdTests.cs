/*
 * Tests the ad wrappers against a fake ad network that is registered under the class name they
 * look up. Create hands out an ad that writes load, show and close into heard, and keeps the
 * listener it was given. Tell raises events on that listener from another thread, and Hear writes
 * the codes that reach the caller into the same list. Its order therefore shows how calls and
 * events interleave. An ad must be loaded before Tell, as there is no listener until then.
 */
using Zenu;

namespace Brask.Launcher.Tests;

public sealed class AdTests : EngineTest
{
    private readonly List<string> heard = [];
    private NativeObject listener = null!;

    public AdTests() => Native.Define(new NativeObject(AdWrapper.NetworkClassName)
    {
        { "create", Create },
        { "showView", (NativeObject? view) => { } },
    });

    [Fact]
    public void A_rewarded_video_shows_only_once_loaded_and_falls_silent_when_destroyed()
    {
        var ads = UnionRewardAd.Instance;
        var ad = ads.LoadRewardVideoAd("slot", Hear);
        // Nothing is loaded yet, so this call must not reach the network; heard has a single
        // "show".
        ads.ShowRewardVideoAd(ad);
        Tell("onLoaded");
        ads.ShowRewardVideoAd(ad);
        Tell("onShown", "onReward", "onClosed");
        Assert.Equal((true, false), (ads.IsLoaded(ad), ads.IsLoaded(null)));

        // Raised without running a frame, so the event is still waiting when the ad is destroyed;
        // the next frame must drop it.
        listener.Call("onLoaded");
        ads.DestroyRewardAd();
        Frames();

        Assert.Equal(["load", "1", "show", "3", "6", "5"], heard);
        Assert.False(ads.IsLoaded(ad));
    }

    [Theory]
    [InlineData("reward")]
    [InlineData("interstitial")]
    [InlineData("banner")]
    public void Events_that_the_scripts_are_not_told_of_are_taken_and_dropped(string kind)
    {
        _ = kind switch
        {
            "reward" => UnionRewardAd.Instance.LoadRewardVideoAd("slot", Hear),
            "interstitial" => UnionInterstitalAd.Instance.LoadInterstitalVideoAd("slot", Hear),
            _ => UnionBannerAd.Instance.LoadAndShowBanner("slot", Hear),
        };
        // Removes the entries that loading made, so that what is left could come from the events
        // alone.
        heard.Clear();
        Tell("onExposure", "onClicked", "onLeftApplication", "onDetailPageShown", "onDetailPageClosed", "onRenderSucceeded",
            "onRenderFailed", "onVideoCached", "onVideoInit", "onVideoLoading", "onVideoStarted", "onVideoPaused", "onVideoCompleted");

        Assert.Empty(heard);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Interstitials_and_banners_have_event_codes_of_their_own()
    {
        var interstitial = UnionInterstitalAd.Instance.LoadInterstitalVideoAd("slot", Hear);
        Tell("onLoaded");
        UnionInterstitalAd.Instance.ShowInterstitalVideoAd(interstitial);
        Tell("onShown", "onVideoError", "onClosed");
        var banner = UnionBannerAd.Instance.LoadAndShowBanner("slot", Hear);
        Tell("onLoaded", "onClosed");
        UnionBannerAd.Instance.DestroyBannerAd(banner);
        Tell("onClosed");

        // Codes differ by kind: 5 is an error here but the closing of a rewarded video, and an
        // interstitial closes with 4. A banner is shown as soon as it is asked to load, and its
        // onClosed after the destroy adds nothing.
        Assert.Equal("load 1 show 3 5 4 load show 1 3 4 close", string.Join(' ', heard));
    }

    [Fact]
    public void The_stand_in_has_no_ads_and_says_so()
    {
        DesktopSdk.Install();
        UnionBannerAd.Instance.LoadAndShowBanner("slot", Hear);
        AwaitFrames(() => heard.Count > 0);
        // The entry is code 2 followed by its message. No "load" precedes it, which shows that the
        // fake network has been replaced.
        Assert.Equal(["2there are no ads on this platform"], heard);
    }

    private NativeObject Create(string kind, string? position, NativeObject given)
    {
        // A later ad replaces the listener, so Tell speaks to the latest one.
        listener = given;
        var ad = new NativeObject(kind) { { "getView", NativeObject? () => null } };
        Assert.All(["load", "show", "close"], method => ad.Add(method, () => heard.Add(method)));
        return ad;
    }

    /// <summary>
    /// A failed flag leaves "not ok" in the list and so breaks the expected sequence; the third
    /// value is not recorded.
    /// </summary>
    private void Hear(bool ok, int raised, int code, string? message) => heard.Add(ok ? $"{raised}{message}" : "not ok");

    private void Tell(params string[] events)
    {
        // The events come from a thread other than the test's, as a platform's callbacks may. Join
        // makes sure that they have been raised before the frame that passes them on.
        var platform = new Thread(() => Array.ForEach(events, name => listener.Call(name)));
        platform.Start();
        platform.Join();
        Frames();
    }
}
