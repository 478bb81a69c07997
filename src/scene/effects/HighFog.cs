/// <summary>A fog that lies low, laid over the finished picture by way of its depth.</summary>
public sealed class HighFog : PostEffectRenderer
{
    private static readonly PropertyId ViewportToWorld = "_ViewportToWorldMatrix", FogColor = "_FogColor", Density = "_FogDensity";
    private static readonly PropertyId Floor = "_FogPosY", Height = "_FogDisappearHeight";
    private static readonly PropertyId Start = "_StartFogDistance", Range = "_FogDisappearRange";

    public Color m_fogColor = Color.White;
    public float m_fogDensity = 1;
    public float m_fogPosY = 0.1f;
    public float m_fogDisappearHeight = 10;
    public float _StartFogDistance = 50;
    public float _FogDisappearRange = 100;

    protected override string ShaderName => "Brask/Effect/HighFog";

    protected override void OnEnabled() => SelfCamera.ProvidesDepth = true;

    protected override void OnDisabled() => SelfCamera?.ProvidesDepth = false;

    protected override void SetValues(Material effect)
    {
        effect.SetMatrix(ViewportToWorld, SelfCamera.WorldToClip.Inverted());
        effect.SetColor(FogColor, m_fogColor);
        effect.SetFloat(Density, m_fogDensity);
        effect.SetFloat(Floor, m_fogPosY);
        effect.SetFloat(Height, m_fogDisappearHeight);
        effect.SetFloat(Start, _StartFogDistance);
        effect.SetFloat(Range, _FogDisappearRange);
    }
}
