namespace Base.Pool;

/// <summary>A retired way to give objects back after a time. It only reports the templates that still carry it.</summary>
public sealed class AutoReleaseToPool : ScriptBehaviour
{
    public float m_Delay;

    protected override void OnCreated() =>
        Log.Error($"设置了AutoReleaseToPool组件，请删除，并且去 auto_release2pool_config.txt中配置！name={Name}, time={m_Delay}");
}
