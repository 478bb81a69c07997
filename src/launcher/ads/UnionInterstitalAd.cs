/// <summary>Ads that fill the screen.</summary>
public sealed class UnionInterstitalAd : AdWrapper
{
    /// <summary>
    /// Event numbers belong to one kind of ad: closing is 4 here but 5 in UnionRewardAd, so a
    /// number means little without the kind of ad.
    /// </summary>
    private const int ClosedEvent = 4;
    private const int VideoErrorEvent = 5;

    public static UnionInterstitalAd Instance { get; private set; } = new();

    /// <summary>
    /// Showing passes marksLoaded false here, whereas the reward video passes true for the same
    /// event.
    /// </summary>
    public NativeObject LoadInterstitalVideoAd(string? posID, Action<bool, int, int, string?>? callback) =>
        Load("interstitial", posID, callback, new NativeObject("UnifiedInterstitialAdListener")
        {
            { "onLoaded", Raise(marksLoaded: true, LoadedEvent) },
            { "onShown", Raise(marksLoaded: false, ShownEvent) },
            { "onClosed", Raise(marksLoaded: false, ClosedEvent) },
            { "onVideoError", Raise(marksLoaded: false, VideoErrorEvent) },
        });

    /// <summary>
    /// Answers from the wrapper's Loaded; the ad passed in is merely checked for null.
    /// </summary>
    public bool IsLoaded(NativeObject? ad) => ad is not null && Loaded;

    /// <summary>
    /// Without a loaded ad, or with null, the call does nothing.
    /// </summary>
    public void ShowInterstitalVideoAd(NativeObject? ad)
    {
        if (Loaded)
            ad?.Call("show");
    }

    /// <summary>The ad itself is left to the network.</summary>
    public void DestroyInterstitialAd(NativeObject? interstitial) => Forget();

    [ResetsStatics]
    private static void ResetStatics() => Instance = new UnionInterstitalAd();
}
