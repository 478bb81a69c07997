/// <summary>Banners, which show as soon as they have loaded.</summary>
public sealed class UnionBannerAd : AdWrapper
{
    private const int ClosedEvent = 4;

    public static UnionBannerAd Instance { get; private set; } = new();

    public NativeObject LoadAndShowBanner(string? posID, Action<bool, int, int, string?>? callback)
    {
        // One task raises both events, so the script gets event 1 and then 3 as soon as the
        // network reports the load.
        var banner = Load("banner", posID, callback, new NativeObject("UnionBannerAdListener")
        {
            { "onLoaded", Raise(marksLoaded: false, LoadedEvent, ShownEvent) },
            { "onClosed", Raise(marksLoaded: false, ClosedEvent) },
        });
        banner.Call("show");
        Native.Class(NetworkClassName).Call("showView", [banner.Call("getView")]);
        return banner;
    }

    /// <summary>
    /// The callback is dropped even when the ad is null, so event tasks that run afterwards find
    /// nobody to call.
    /// </summary>
    public void DestroyBannerAd(NativeObject? ad)
    {
        ad?.Call("close");
        Forget();
    }

    [ResetsStatics]
    private static void ResetStatics() => Instance = new UnionBannerAd();
}
