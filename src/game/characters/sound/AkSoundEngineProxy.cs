namespace Sound;

public interface IAkSoundEngineProxyImpl
{
    void PostEvent(string eventName, SceneObject? gameObject);
}

/// <summary>Lets gameplay post sound events by name without knowing the sound layer. Silent until that installs itself.</summary>
public static class AkSoundEngineProxy
{
    private static IAkSoundEngineProxyImpl? s_implement;

    public static void SetImpl(IAkSoundEngineProxyImpl? impl) => s_implement = impl;

    public static void PostEvent(string e, SceneObject? gameObject) => s_implement?.PostEvent(e, gameObject);

    [ResetsStatics]
    private static void ResetStatics() => s_implement = null;
}
