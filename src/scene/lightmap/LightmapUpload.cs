/*
 * Builds the engine's lightmap array afresh from the manager's slots. LoadNullLightmap asks for
 * the two fallback textures at the start; Apply then runs when slots change hands or a waiting
 * lightmap's textures are complete, and also marks such lightmaps as equipped. Clear empties the
 * engine's array but keeps the fallback textures.
 */
using EngineLightmap = Brask.Engine.Lightmap;

namespace MapScene.Lightmap;

/// <summary>Hands the engine its lightmaps: one entry for each slot, and a last one that is always the null lightmap.</summary>
public sealed class LightmapUpload
{
    public const string NULL_LM_AB = "art/maps/json/nulllightmap.exr";
    public const string NullDirectionBundle = "art/maps/json/nulldirlightmap.png";

    private readonly PoolRequest colorRequest = new(), directionRequest = new();
    private Texture2D? nullColor, nullDirection;
    private EngineLightmap[] entries = [];

    public void LoadNullLightmap()
    {
        if (colorRequest.IsHeld)
            return;
        colorRequest.Ask(NULL_LM_AB, "nulllightmap", instantiate: false, arrived: (delivered, _, _) =>
            nullColor = AsTexture(delivered, "LightmapUpload.__OnTextureLoad  Load lightmap error. ab= " + NULL_LM_AB));
        directionRequest.Ask(NullDirectionBundle, "nulldirlightmap", instantiate: false, arrived: (delivered, _, _) =>
            nullDirection = AsTexture(delivered, "LightmapUpload.__OnDirTextureLoad  Load lightmap error. "));
    }

    /// <summary>Every entry gets the null directional texture, whatever its lightmap has.</summary>
    public void Apply(LightMapObject?[] slots)
    {
        // With 10 slots this makes 11 entries, and index 10 is the DEFAULT_TERRAIN_SLOT that the
        // manager sets.
        Array.Resize(ref entries, slots.Length + 1);
        // Resetting every entry first keeps a slot that is empty or still loading from showing its
        // previous lightmap.
        Array.Fill(entries, new EngineLightmap(nullColor, nullDirection));
        for (int slot = 0; slot < slots.Length; slot++)
        {
            if (slots[slot] is not { IsTextureLoaded: true } lightmap)
                continue;
            lightmap.FillLightmapData(ref entries[slot]);
            entries[slot].Direction = nullDirection;
            // Users receive the slot index only here, once its entry holds their textures.
            lightmap.Equip();
        }
        Lighting.Lightmaps = entries;
    }

    public void Clear() => Lighting.Lightmaps = entries = [];

    private static Texture2D? AsTexture(EngineObject? delivered, string failure)
    {
        if (delivered is not Texture2D)
            Log.Error(failure);
        return delivered as Texture2D;
    }
}
