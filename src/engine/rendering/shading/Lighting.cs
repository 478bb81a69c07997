namespace Brask.Engine;

/// <summary>Baked light: its colour, and the direction that most of it comes from.</summary>
public record struct Lightmap(Texture2D? Color, Texture2D? Direction = null);

/// <summary>The light that every camera sees. Shaders get it as global values.</summary>
public static class Lighting
{
    private static readonly PropertyId ToSun = "toSun", SunColor = "sunColor", SkyLight = "skyLight", GroundLight = "groundLight";
    private static readonly PropertyId FogColor = "fogColor", FogRange = "fogRange";
    private static readonly Daylight Usual = new();
    private static readonly Vector3 UsualSunward = new Vector3(0.4f, 0.75f, -0.5f).Normalized();

    /// <summary>What a renderer's lightmap index points into. Assigning copies the entries.</summary>
    public static IReadOnlyList<Lightmap> Lightmaps { get; set => field = value.ToArray(); } = [];

    public static bool FogEnabled { get; set; } = true;

    internal static Sun? Sun { get; set; }

    internal static Texture2D? LightmapAt(int index) => (uint)index < Lightmaps.Count ? Lightmaps[index].Color.OrNull() : null;

    internal static void Publish()
    {
        var (globals, light) = (Shader.Globals, Sun?.Light ?? Usual);
        globals.SetVector(ToSun, -Sun?.Transform.Forward ?? UsualSunward);
        globals.SetColor(SunColor, light.SunColor);
        globals.SetColor(SkyLight, light.SkyLight);
        globals.SetColor(GroundLight, light.GroundLight);
        globals.SetColor(FogColor, FogEnabled ? light.FogColor : Color.Clear);
        globals.SetVector(FogRange, new Vector4(light.FogStart, light.FogEnd, 0, 0));
    }

    [ResetsStatics]
    private static void ResetStatics() => (Lightmaps, FogEnabled, Sun) = ([], true, null);
}

/// <summary>The colours of a time of day.</summary>
public sealed class Daylight
{
    public Color SunColor = new(0.62f, 0.57f, 0.46f);

    /// <summary>The ambient light on what faces up.</summary>
    public Color SkyLight = new(0.52f, 0.57f, 0.66f);

    /// <summary>The ambient light on what faces down.</summary>
    public Color GroundLight = new(0.40f, 0.38f, 0.35f);

    /// <summary>Its alpha is how much the fog hides at its end.</summary>
    public Color FogColor = new(0.74f, 0.84f, 0.92f);

    public float FogStart = 150;
    public float FogEnd = 2500;
}

/// <summary>Lights the scene along its forward axis. The one enabled last counts; without any there is a usual noon.</summary>
public sealed class Sun : Behaviour
{
    public Daylight Light = new();

    protected override void OnEnabled() => Lighting.Sun = this;

    protected override void OnDisabled()
    {
        if (Lighting.Sun == this)
            Lighting.Sun = null;
    }
}
