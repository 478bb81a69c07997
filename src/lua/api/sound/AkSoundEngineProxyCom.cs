using Sound;

namespace Assets.Scripts.Game;

/// <summary>Plays the sounds that gameplay components post through the proxy. The last one created does the job.</summary>
public sealed class AkSoundEngineProxyCom : ScriptBehaviour, IAkSoundEngineProxyImpl
{
    public void PostEvent(string e, SceneObject? gameObject) => Audio.Post(e, gameObject);

    protected override void OnCreated() => AkSoundEngineProxy.SetImpl(this);
}
