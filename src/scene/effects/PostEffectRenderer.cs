/// <summary>An image effect that redraws its camera's picture through the shader of a given name.</summary>
[Requires(typeof(Camera))]
public abstract class PostEffectRenderer : ScriptBehaviour, IImageEffect
{
    private Material? material;

    public Camera SelfCamera => field = field.OrNull() ?? GetComponent<Camera>()!;

    /// <summary>Null, and the effect switches itself off, when the shader is missing or the device cannot run it.</summary>
    public Material? Mat
    {
        get
        {
            if (material is null && Shader.Find(ShaderName) is { IsSupported: true } shader)
                material = new Material(shader);
            if (material is null)
                NotSupport();
            return material;
        }
    }

    protected abstract string ShaderName { get; }

    /// <summary>True for an effect that the scene's shaders draw as they go, from values that it publishes itself.</summary>
    protected virtual bool DrawnInScene => false;

    bool IImageEffect.DrawnInScene => DrawnInScene;

    Material? IImageEffect.PrepareEffect()
    {
        if (Mat is { } ready)
            SetValues(ready);
        return material;
    }

    /// <summary>Called before each pass.</summary>
    protected abstract void SetValues(Material effect);

    protected void NotSupport()
    {
        Log.Error($"{GetType().Name} not support!");
        Enabled = false;
    }

    protected override void OnDestroyed() => material?.DestroyNow();
}
