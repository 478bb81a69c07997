/*
 * Lets other code read and change the sea's saved settings, and bounds the numbers written through
 * them. The two mesh resolutions and the bounds size are built into the grid, so their setters go
 * through Reshape, which rebuilds it. The other setters only store their value. Getters check
 * nothing, so a number that a template put straight into a field comes back as it is.
 */
namespace Brask.Scene;

// Templates set the fields as they stand; the properties keep their values within bounds.
public sealed partial class InfiniteOcean
{
    public Material? OceanMaterial { get => mat; set => mat = value; }
    public Sun? SunLight { get => sun; set => sun = value; }
    public float WindAngle { get => windAngle; set => windAngle = Angle(value); }

    /// <summary>
    /// Components X, Y, Z and W belong to waves 0 to 3, here and in the wave vectors below, so a
    /// wave's values must keep to the same component throughout.
    /// </summary>
    public float WaveAngle0 { get => waveAngles.X; set => waveAngles.X = Angle(value); }
    public float WaveAngle1 { get => waveAngles.Y; set => waveAngles.Y = Angle(value); }
    public float WaveAngle2 { get => waveAngles.Z; set => waveAngles.Z = Angle(value); }
    public float WaveAngle3 { get => waveAngles.W; set => waveAngles.W = Angle(value); }

    public float WaveSpeed0 { get => waveSpeeds.X; set => waveSpeeds.X = NotNegative(value); }
    public float WaveSpeed1 { get => waveSpeeds.Y; set => waveSpeeds.Y = NotNegative(value); }
    public float WaveSpeed2 { get => waveSpeeds.Z; set => waveSpeeds.Z = NotNegative(value); }
    public float WaveSpeed3 { get => waveSpeeds.W; set => waveSpeeds.W = NotNegative(value); }

    public float WaveScale0 { get => waveScales.X; set => waveScales.X = NotNegative(value); }
    public float WaveScale1 { get => waveScales.Y; set => waveScales.Y = NotNegative(value); }
    public float WaveScale2 { get => waveScales.Z; set => waveScales.Z = NotNegative(value); }
    public float WaveScale3 { get => waveScales.W; set => waveScales.W = NotNegative(value); }

    /// <summary>
    /// Zero or less is stored as the smallest positive float, so a length set here stays above
    /// zero.
    /// </summary>
    public float WaveLength0 { get => waveLengths.X; set => waveLengths.X = MathF.Max(value, float.Epsilon); }
    public float WaveLength1 { get => waveLengths.Y; set => waveLengths.Y = MathF.Max(value, float.Epsilon); }
    public float WaveLength2 { get => waveLengths.Z; set => waveLengths.Z = MathF.Max(value, float.Epsilon); }
    public float WaveLength3 { get => waveLengths.W; set => waveLengths.W = MathF.Max(value, float.Epsilon); }

    /// <summary>
    /// GetHeightAt raises a value from 0 to 1 to this power: 1 keeps the plain sine, and more
    /// narrows the crests and flattens the troughs.
    /// </summary>
    public float WaveSharpness0 { get => waveExponents.X; set => waveExponents.X = MathF.Max(value, 1); }
    public float WaveSharpness1 { get => waveExponents.Y; set => waveExponents.Y = MathF.Max(value, 1); }
    public float WaveSharpness2 { get => waveExponents.Z; set => waveExponents.Z = MathF.Max(value, 1); }
    public float WaveSharpness3 { get => waveExponents.W; set => waveExponents.W = MathF.Max(value, 1); }

    public float NormalMapAngle0 { get => normalMapAngle0; set => normalMapAngle0 = Angle(value); }
    public float NormalMapAngle1 { get => normalMapAngle1; set => normalMapAngle1 = Angle(value); }
    public float NormalMapSpeed0 { get => normalMapSpeed0; set => normalMapSpeed0 = NotNegative(value); }
    public float NormalMapSpeed1 { get => normalMapSpeed1; set => normalMapSpeed1 = NotNegative(value); }
    public float FoamMapAngle { get => foamMapAngle; set => foamMapAngle = Angle(value); }
    public float FoamMapSpeed { get => foamMapSpeed; set => foamMapSpeed = NotNegative(value); }

    /// <summary>
    /// Counts vertices along the axis, not squares: 200 by 150 vertices make 199 by 149 squares.
    /// </summary>
    public int ScreenSpaceMeshResolutionX { get => meshResolutionX; set => Reshape(ref meshResolutionX, Math.Max(value, 1)); }
    public int ScreenSpaceMeshResolutionY { get => meshResolutionY; set => Reshape(ref meshResolutionY, Math.Max(value, 1)); }
    public float ScreenSpaceMeshBoundsSize { get => meshBoundsSize; set => Reshape(ref meshBoundsSize, NotNegative(value)); }

    public bool MainCameraOnly { get => mainCameraOnly; set => mainCameraOnly = value; }
    public bool SceneCameraFixFarPlane { get => sceneCameraFixFarPlane; set => sceneCameraFixFarPlane = value; }
    public float SceneCameraFarPlane { get => sceneCameraFarPlane; set => sceneCameraFarPlane = NotNegative(value); }

    /// <summary>
    /// Clamps rather than wraps: 370 becomes 360, not 10, and -10 becomes 0.
    /// </summary>
    private static float Angle(float degrees) => Maths.Clamp(degrees, 0, 360);

    private static float NotNegative(float value) => MathF.Max(value, 0);

    // Before the start there is nothing to rebuild: the grid is then made with the new value.
    private void Reshape<T>(ref T setting, T value) where T : IEquatable<T>
    {
        // The value is already bounded here, so writing 0 over a resolution of 1 counts as no
        // change and spares a rebuild.
        if (setting.Equals(value))
            return;
        setting = value;
        if (renderer is not null)
            CreateQuadMesh(renderer);
    }
}
