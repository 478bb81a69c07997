/*
 * Keeps the fog settings in saved fields and passes them to the shaders as global values. Each
 * setter stores its value and publishes it under the field's own name, taken with nameof, so
 * renaming a field also renames the global that the shaders must read. Creation publishes the
 * saved values, and destruction switches the fog off.
 */
namespace Brask.Game;

/// <summary>Publishes the height fog that the map's own shaders apply, as global values named like its fields.</summary>
public sealed class HighFogSettingsCom : ScriptBehaviour
{
    [Saved] private Color highFog_Color = Color.White;
    [Saved] private float highFog_Density = 1, highFog_PosY = -10, highFog_DisappearHeight = 200;
    [Saved] private float highFog_StartDistance = 10, highFog_DisappearRange = 20;
    [Saved] private int highFog_Enable = 1;

    public static HighFogSettingsCom? Instance { get; private set; }

    /// <summary>1 for on, 0 for off.</summary>
    public int enableHighFog { get => highFog_Enable; set => Shader.Globals.SetInt(nameof(highFog_Enable), highFog_Enable = value); }

    public Color fogColor { get => highFog_Color; set => Shader.Globals.SetColor(nameof(highFog_Color), highFog_Color = value); }

    /// <summary>
    /// The inner assignment yields the stored value, so setting 0.5 writes the field and sends 0.5
    /// as highFog_Density in one step.
    /// </summary>
    public float density { get => highFog_Density; set => Shader.Globals.SetFloat(nameof(highFog_Density), highFog_Density = value); }

    public float posY { get => highFog_PosY; set => Shader.Globals.SetFloat(nameof(highFog_PosY), highFog_PosY = value); }

    public float disappearHeight
    {
        get => highFog_DisappearHeight;
        set => Shader.Globals.SetFloat(nameof(highFog_DisappearHeight), highFog_DisappearHeight = value);
    }

    public float startDistance
    {
        get => highFog_StartDistance;
        set => Shader.Globals.SetFloat(nameof(highFog_StartDistance), highFog_StartDistance = value);
    }

    public float disappearRange
    {
        get => highFog_DisappearRange;
        set => Shader.Globals.SetFloat(nameof(highFog_DisappearRange), highFog_DisappearRange = value);
    }

    // Every setter publishes at once, which leaves these three nothing to do. Scripts may still call them.
    public void RefreshScene() { }

    public void Apply() { }

    public void UpdateProperties() { }

    /// <summary>
    /// Assigning each field to its own property looks idle, but it runs the setters; without it the
    /// shaders would keep whatever the globals held until some setter was called.
    /// </summary>
    protected override void OnCreated()
    {
        (enableHighFog, fogColor, density, posY) = (highFog_Enable, highFog_Color, highFog_Density, highFog_PosY);
        (disappearHeight, disappearRange, startDistance) = (highFog_DisappearHeight, highFog_DisappearRange, highFog_StartDistance);
        Instance = this;
    }

    /// <summary>
    /// Writes the global directly and not through the setter, so the saved switch keeps its value.
    /// The other globals stay as they were.
    /// </summary>
    protected override void OnDestroyed() => Shader.Globals.SetInt(nameof(highFog_Enable), 0);

    [ResetsStatics]
    private static void ResetStatics() => Instance = null;
}
