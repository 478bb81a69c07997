using MapScene.Lightmap;

namespace Brask.Content.Island;

/// <summary>What stands in for a lightmap that has no slot. The scene module loads these at its start, map or no map.</summary>
internal sealed class NullLightmaps : IGenerator
{
    public string[] Sources => ["tools/content/island/NullLightmaps.cs"];

    public void Generate(Output output)
    {
        output.Bundle(LightmapUpload.NULL_LM_AB).Add("nulllightmap", Texture2D.Paint(1, 1, (_, _) => Color.White));
        output.Bundle(LightmapUpload.NullDirectionBundle).Add("nulldirlightmap", Texture2D.Paint(1, 1, (_, _) => new Color(0.5f, 1, 0.5f)));
    }
}
