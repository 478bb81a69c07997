/// <summary>Videos that reward the player for watching them.</summary>
public sealed class UnionRewardAd : AdWrapper
{
    /// <summary>
    /// 5 means closed here, while an interstitial closes with 4 and uses 5 for a video error.
    /// </summary>
    private const int ClosedEvent = 5;
    private const int RewardEvent = 6;

    public static UnionRewardAd Instance { get; private set; } = new();

    /// <summary>
    /// onShown passes marksLoaded true where the interstitial passes false; the rule stated at
    /// IsLoaded rests on it.
    /// </summary>
    public NativeObject LoadRewardVideoAd(string? posID, Action<bool, int, int, string?>? callback) =>
        Load("reward", posID, callback, new NativeObject("RewardVideoADListener")
        {
            { "onLoaded", Raise(marksLoaded: true, LoadedEvent) },
            { "onShown", Raise(marksLoaded: true, ShownEvent) },
            { "onReward", Raise(marksLoaded: false, RewardEvent) },
            { "onClosed", Raise(marksLoaded: false, ClosedEvent) },
        });

    /// <summary>A video that has been shown still counts as loaded.</summary>
    public bool IsLoaded(NativeObject? ad) => ad is not null && Loaded;

    /// <summary>
    /// Does nothing while Loaded is false, and skips a null ad without an error.
    /// </summary>
    public void ShowRewardVideoAd(NativeObject? ad)
    {
        if (Loaded)
            ad?.Call("show");
    }

    /// <summary>
    /// Takes no ad, unlike the interstitial's version, which ignores the one it gets.
    /// </summary>
    public void DestroyRewardAd() => Forget();

    [ResetsStatics]
    private static void ResetStatics() => Instance = new UnionRewardAd();
}
