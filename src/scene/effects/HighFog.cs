/// <summary>
/// A fog that lies low. The world's shaders lay it over each point that they draw, from global values that it publishes
/// for its own camera before that camera draws; for every other camera it publishes a density of 0. The sky is clear of it.
/// </summary>
public sealed class HighFog : PostEffectRenderer
{
    private static readonly PropertyId ViewportToWorld = "_ViewportToWorldMatrix", FogColor = "_FogColor", Density = "_FogDensity";
    private static readonly PropertyId Floor = "_FogPosY", Height = "_FogDisappearHeight";
    private static readonly PropertyId Start = "_StartFogDistance", Range = "_FogDisappearRange";

    // What the world's shaders read: the colour, with the density as its alpha, and the floor, the height over which the
    // fog thins out, the distance where it begins and the range over which it thickens.
    private static readonly PropertyId ViewFogColor = "viewFogColor", ViewFogShape = "viewFogShape";

    public Color m_fogColor = Color.White;
    public float m_fogDensity = 1;
    public float m_fogPosY = 0.1f;
    public float m_fogDisappearHeight = 10;
    public float _StartFogDistance = 50;
    public float _FogDisappearRange = 100;

    protected override string ShaderName => "Brask/Effect/HighFog";

    protected override bool DrawnInScene => true;

    protected override void OnEnabled()
    {
        SelfCamera.ProvidesDepth = true;
        Camera.BeforeAnyCull += Publish;
    }

    protected override void OnDisabled()
    {
        Camera.BeforeAnyCull -= Publish;
        SelfCamera?.ProvidesDepth = false;
        Clear();
    }

    private void Publish(Camera camera)
    {
        if (camera != SelfCamera)
        {
            // The camera's own fog, if it has one, speaks for it.
            if (camera.GetComponent<HighFog>() is not { IsRunning: true })
                Clear();
            return;
        }
        if (Mat is not { } material)
            return;
        SetValues(material);
        var color = m_fogColor.ToVector();
        Shader.Globals.SetVector(ViewFogColor, color with { W = m_fogDensity });
        Shader.Globals.SetVector(ViewFogShape, new Vector4(m_fogPosY, m_fogDisappearHeight, _StartFogDistance, _FogDisappearRange));
    }

    private static void Clear() => Shader.Globals.SetVector(ViewFogColor, Vector4.Zero);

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
