using Interfaces;

namespace Global;

/// <summary>The component of the root object "Engine": it builds the container and passes the engine's calls on to it.</summary>
public sealed class Game : ScriptBehaviour
{
    private static IClientGlobal? container;
    private static Game? instance;
    private static ApplicationQuitHandler? quitHandlers;
    private static ApplicationPauseHandler? pauseHandlers;

    /// <summary>What the scripts get when they ask for the default sprite.</summary>
    public Sprite? defualtSprite;

    public AutoAdjustCanvas? autoAdjustCanvas;
    public AutoAdjustUICamera? autoAdjustUICamera;
    public bool isNeedAdjust;
    public bool isOnAdjust;

    /// <summary>Only the scripts read and write this.</summary>
    public bool isCloseMatchMode;

    private Action<float>? frameCallback;

    public delegate void ApplicationQuitHandler();

    /// <summary>Despite its name it gets the focus flag: true when the game comes back.</summary>
    public delegate void ApplicationPauseHandler(bool focused);

    [Saved]
    public bool isPublish { get; private set; } = true;

    [Saved]
    public int nLang { get; set; } = 1;

    [Saved]
    public bool StopMultyLang { get; private set; }

    /// <summary>The root component that was created last, even after the exit.</summary>
    public static Game? GetInstance() => instance;

    /// <summary>Null before the root object exists and after the exit.</summary>
    public static IClientGlobal? GetGlobal() => container;

    public void RegisterApplicationQuitHandler(ApplicationQuitHandler? handler) => quitHandlers += handler;

    public void UnRegisterApplicationQuitHandler(ApplicationQuitHandler? handler) => quitHandlers -= handler;

    public void RegisterApplicationPauseHandler(ApplicationPauseHandler? handler) => pauseHandlers += handler;

    public void UnRegisterApplicationPauseHandler(ApplicationPauseHandler? handler) => pauseHandlers -= handler;

    /// <summary>The callback gets the frame time, after the services and the physics have run. Null removes it.</summary>
    public void SetGlobalUpdate(Action<float>? callback) => frameCallback = callback;

    public void SetAdjust(bool isAdjust)
    {
        isOnAdjust = isAdjust;
        autoAdjustUICamera.OrNull()?.AdjustViewport(isAdjust);
        autoAdjustCanvas.OrNull()?.AutoAdjust(isAdjust);
        IsNeedAdjust();
    }

    public bool IsNeedAdjust() => isNeedAdjust = autoAdjustCanvas.OrNull()?.IsNeedAdjust() ?? isNeedAdjust;

    protected override void OnCreated()
    {
        (instance, container) = (this, new ClientGlobal());
        container.Create(this, 0);
        isPublish |= !EngineLoop.IsEditor;
    }

    protected override void OnStarted()
    {
        SetAdjust(false);
        container?.Start();
    }

    protected override void OnFrame()
    {
        container?.Update();
        if (container is not null)
            frameCallback?.Invoke(Time.Delta);
    }

    protected override void OnLateFrame() => container?.LateUpdate();

    protected override void OnFixedStep() => container?.FixedUpdate();

    protected override void OnFocusChanged(bool focused)
    {
        if (container is null)
            return;
        if (focused)
            container.OnApplicationCaptureFocus();
        else
            container.OnApplicationLostFocus();
        pauseHandlers?.Invoke(focused);
    }

    protected override void OnQuit() => ExitGame();

    protected override void OnDestroyed() => ExitGame();

    private static void ExitGame()
    {
        if (container is not { } ending)
            return;

        // A failing handler must not keep the sockets and threads from being shut down.
        Log.Guard(() => quitHandlers?.Invoke());
        ending.Stop();
        ending.Dispose();
        container = null;
    }

    [ResetsStatics]
    private static void ResetStatics() => (container, instance, quitHandlers, pauseHandlers) = (null, null, null, null);
}
