using Zenu;

/// <summary>
/// What the three kinds of ad share: one script callback, which gets (true, event, code, message) on the main thread.
/// Events of an earlier ad go to the latest callback, and to nobody once the wrapper's ad is destroyed.
/// </summary>
public abstract class AdWrapper
{
    /// <summary>
    /// The ad network's class. Its "create" takes a kind, a position and a listener, and gives an ad with "load", "show",
    /// "close" and "getView"; its "showView" puts a banner's view on the screen. Every listener has "onError" with a code
    /// and a message and, without arguments, the events of its kind and those in <see cref="IgnoredEvents"/>.
    /// </summary>
    public const string NetworkClassName = "AdNetwork";

    private protected const int LoadedEvent = 1;
    private protected const int ErrorEvent = 2;
    private protected const int ShownEvent = 3;

    // What the network may tell and the scripts are not told of; a method it lacked would throw on the network's thread.
    private static readonly string[] IgnoredEvents =
    [
        "onExposure", "onClicked", "onLeftApplication", "onDetailPageShown", "onDetailPageClosed", "onRenderSucceeded",
        "onRenderFailed", "onVideoCached", "onVideoInit", "onVideoLoading", "onVideoStarted", "onVideoPaused",
        "onVideoCompleted",
    ];

    private volatile Action<bool, int, int, string?>? callback;

    private protected bool Loaded { get; set; }

    /// <summary>Makes an ad with that listener and starts to load it.</summary>
    private protected NativeObject Load(string kind, string? position, Action<bool, int, int, string?>? onEvent, NativeObject listener)
    {
        // Before the network can post from one of its threads.
        ZenuHelper.CreateObject();
        Loaded = false;
        listener.Add("onError", (int code, string? message) => Post(() => callback?.Invoke(true, ErrorEvent, code, message)));
        foreach (string ignored in IgnoredEvents)
            listener.Add(ignored, () => { });
        var ad = Native.Class(NetworkClassName).Call<NativeObject>("create", kind, position, listener)!;
        callback = onEvent;
        ad.Call("load");
        return ad;
    }

    /// <summary>A listener's method that raises events, in one task.</summary>
    private protected Action Raise(bool marksLoaded, params int[] events)
    {
        Action task = () =>
        {
            Loaded |= marksLoaded && callback is not null;
            foreach (int raised in events)
                callback?.Invoke(true, raised, 0, "");
        };
        return () => Post(task);
    }

    private protected void Forget() => (Loaded, callback) = (false, null);

    private void Post(Action task)
    {
        if (callback is not null)
            ZenuHelper.RunOnGameThread(task);
    }
}
