namespace Scripts;

/// <summary>Holds the scripts' functions for the application's own events. A setter releases the function it replaces.</summary>
public interface IGlobalBridge : IBridge
{
    /// <summary>The function gets the real seconds since start-up, not the length of the frame.</summary>
    void SetGlobalUpdate(ScriptFunction? func);

    void SetGlobalDestroy(ScriptFunction? func);

    void OnApplicationCaptureFocus();

    void OnApplicationLostFocus();

    void SetApplicationCaptureFocusCallback(ScriptFunction? func);

    void SetApplicationLostFocusCallback(ScriptFunction? func);

    void SetOnAndroidEscapeClick(ScriptFunction? func);
}

/// <summary>Calls the scripts every frame, on a change of focus, on the Escape key and when the client stops.</summary>
public sealed class GlobalBridge : ComBase, IGlobalBridge, IUpdator
{
    private ScriptFunction? update, destroy, focusGained, focusLost, escape;

    public void SetGlobalUpdate(ScriptFunction? func)
    {
        Log.Info($"设置全局更新函数 SetGlobalUpdate {func is not null}");
        ScriptFunction.Replace(ref update, func);
    }

    public void SetOnAndroidEscapeClick(ScriptFunction? func)
    {
        Log.Info("SetOnAndroidEscapeClick 成功");
        ScriptFunction.Replace(ref escape, func);
    }

    public void SetGlobalDestroy(ScriptFunction? func) => ScriptFunction.Replace(ref destroy, func);

    public void SetApplicationCaptureFocusCallback(ScriptFunction? func) => ScriptFunction.Replace(ref focusGained, func);

    public void SetApplicationLostFocusCallback(ScriptFunction? func) => ScriptFunction.Replace(ref focusLost, func);

    public void OnApplicationCaptureFocus() => focusGained?.Call();

    public void OnApplicationLostFocus() => focusLost?.Call();

    public double GetTicks() => Time.RealSinceStartup;

    public void OnUpdate(FRAME_EXE_TYPE type)
    {
        using var timed = FrameTimeline.In(FramePhase.Scripts);
        update?.Call(Time.RealSinceStartup);
        if (Input.WasPressed(Key.Escape))
            escape?.Call();
    }

    public void SetLuaEnv(ScriptEnvironment env) { }

    public override void Start() => LuaFacade.Instance().Register(FRAME_EXE_TYPE.FRAME_EXE_TYPE_UPDATE, this);

    public override void Stop()
    {
        LuaFacade.Instance().Unregister(FRAME_EXE_TYPE.FRAME_EXE_TYPE_UPDATE, this);
        destroy?.Call();
        ScriptFunction.Replace(ref destroy, null);
        ScriptFunction.Replace(ref update, null);
        ScriptFunction.Replace(ref focusGained, null);
        ScriptFunction.Replace(ref focusLost, null);
        ScriptFunction.Replace(ref escape, null);
    }
}
