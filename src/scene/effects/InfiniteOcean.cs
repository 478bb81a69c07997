/*
 * Runs the sea in two rhythms. Once a frame, OnFrame gives the renderer its material, reads the
 * object's height into level and moves the normal map's drift on. For each camera about to cull,
 * PreRender has Project work out the water in view, then sends that state to the shader;
 * PostRender puts an editor camera's far plane back. CreateQuadMesh makes the grid at the start if
 * the renderer has no mesh, and again when a shape setting changes. GetHeightAt works out the
 * waves' height from the same level.
 */
using MapScene;
using static Brask.Scene.VectorHelpers;

namespace Brask.Scene;

/// <summary>
/// An endless sea at this object's height. Its mesh is a grid over the unit square, which the shader spreads over just
/// the water that each camera sees; this works out where that is, and passes the shader the rest of what it needs.
/// </summary>
[Requires(typeof(MeshRenderer))]
public sealed partial class InfiniteOcean : ScriptBehaviour
{
    private static readonly PropertyId NormalMap = "ot_NormalMap0", UnlitColor = "ot_DeepWaterColorUnlit", DeepColor = "ot_DeepWaterColor";
    private static readonly PropertyId OceanPosition = "ot_OceanPosition", PlayerPosition = "ot_PlayerPosition";
    private static readonly PropertyId WorldMove = "ot_WorldMove", LightDirection = "ot_LightDir";

    private MeshRenderer? renderer;
    private Mesh? grid;
    private Vector2 normalMapOffset;
    /// <summary>
    /// One far plane is remembered for all cameras, so a camera's PostRender must come before the
    /// next camera's PreRender.
    /// </summary>
    private float level, usualFarPlane;

    // Projector (InfiniteOcean.Projector.cs).
    private readonly List<Vector3> waterPoints = [];

    // Settings (InfiniteOcean.Settings.cs).
    [Saved] private Material? mat;
    [Saved] private Sun? sun;
    [Saved] private float windAngle;

    // One component for each of four waves.
    [Saved] private Vector4 waveAngles = new(0, 17, 0, 0);
    [Saved] private Vector4 waveSpeeds = new(1, 3, 0, 0);
    [Saved] private Vector4 waveScales = new(0.5f, 2, 0, 0);
    [Saved] private Vector4 waveLengths = new(8, 30, 10, 10);
    [Saved] private Vector4 waveExponents = new(1, 4, 1, 1);

    [Saved] private float normalMapAngle0, normalMapAngle1 = 36, normalMapSpeed0 = 0.5f, normalMapSpeed1 = 0.3f;
    [Saved] private float foamMapAngle = 180, foamMapSpeed = 0.05f;
    [Saved] private int meshResolutionX = 200, meshResolutionY = 150;
    [Saved] private float meshBoundsSize = 10_000;
    [Saved] private bool mainCameraOnly, sceneCameraFixFarPlane = true;
    [Saved] private float sceneCameraFarPlane = 1000;

    // Worked out by whoever authors the waves. A direction vector holds (X, Z) of two waves.
    public Vector4 waveOffsets, waveDirection01, waveDirection23, waveConstants, waveDerivativeConstants;

    /// <summary>The height of the waves at a point's X and Z.</summary>
    public float GetHeightAt(Vector3 point)
    {
        var place = GetXZ(point);
        var along = new Vector4(
            Vector2.Dot(GetXY(waveDirection01), place), Vector2.Dot(GetZW(waveDirection01), place),
            Vector2.Dot(GetXY(waveDirection23), place), Vector2.Dot(GetZW(waveDirection23), place));
        // Moving the sine from -1..1 to 0..1 keeps Pow clear of negative bases and the waves from
        // dipping below level. For a sine of 0, exponent 4 and scale 2, the wave adds 0.5^4 * 2 =
        // 0.125.
        var swell = (Sin(Mul(along + waveOffsets, waveConstants)) + Vector4.One) / 2;
        return level + Vector4.Dot(waveScales, Pow(swell, waveExponents));
    }

    protected override void OnEnabled()
    {
        // These events belong to the Camera type, not to one camera, so OnDisabled must take both
        // handlers off again or a disabled sea would still be called.
        Camera.BeforeAnyCull += PreRender;
        Camera.AfterAnyDraw += PostRender;
    }

    protected override void OnDisabled()
    {
        Camera.BeforeAnyCull -= PreRender;
        Camera.AfterAnyDraw -= PostRender;
    }

    protected override void OnStarted()
    {
        renderer = GetComponent<MeshRenderer>();
        if (renderer is { Mesh: null })
            CreateQuadMesh(renderer);
    }

    protected override void OnFrame()
    {
        if (renderer is not null && renderer.SharedMaterial != mat)
            renderer.SharedMaterial = mat;
        level = Transform.Position.Y;
        var (sin, cos) = MathF.SinCos((windAngle + normalMapAngle0) * Maths.DegreesToRadians);
        // The drift is summed frame by frame, so a change of wind or speed bends its path without
        // a jump. At 90 degrees and speed 0.5, one second adds about (0, 0.5).
        normalMapOffset += new Vector2(cos, sin) * normalMapSpeed0 * Time.Delta;
    }

    protected override void OnDestroyed() => grid?.DestroyNow();

    private void CreateQuadMesh(MeshRenderer target)
    {
        var (columns, rows) = (meshResolutionX, meshResolutionY);
        // At least 1 on each axis, so that a single column or row does not divide by zero.
        var last = Vector2.Max(new Vector2(columns - 1, rows - 1), Vector2.One);
        grid?.DestroyNow();
        grid = new Mesh { Name = "Ocean Mesh" };
        for (int i = 0; i < columns; i++)
        {
            for (int j = 0; j < rows; j++)
            {
                // Vertices are added column by column, so the neighbour in the next column is rows
                // further on. With 150 rows, the first square is made of triangles 0, 1, 151 and
                // 0, 151, 150.
                int corner = grid.Vertices.Count, opposite = corner + rows + 1;
                grid.Vertices.Add(new Vertex(new Vector3(new Vector2(i, j) / last, 0), Color.White));
                if (i < columns - 1 && j < rows - 1)
                    grid.Indices.AddRange(corner, corner + 1, opposite, corner, opposite, corner + rows);
            }
        }

        // The vertices say nothing about where the water is drawn, so it must never be culled.
        grid.Bounds = new Bounds(default, new Vector3(meshBoundsSize));
        target.Mesh = grid;
    }

    private void PreRender(Camera camera)
    {
        // Saved before the early return below, because PostRender restores it for an editor camera
        // even when mainCameraOnly skips the rest.
        usualFarPlane = camera.FarPlane;
        if (sceneCameraFixFarPlane && camera.Kind == CameraKind.EditorView)
            camera.FarPlane = sceneCameraFarPlane;
        if (mainCameraOnly && camera != Camera.Main)
            return;
        Project(camera);
        if (mat.Exists() && mat.Has(NormalMap))
            SendParamsToShader(mat);
    }

    private void PostRender(Camera camera)
    {
        if (camera.Kind == CameraKind.EditorView)
            camera.FarPlane = usualFarPlane;
    }

    private void SendParamsToShader(Material material)
    {
        var globals = Shader.Globals;
        var player = Vector3.Zero;
        if (SceneMover.Instance is { } origin)
        {
            SceneModuleFacade.Instance?.GetSceneModule()?.GetCenterPos(ref player);
            // Takes the origin's offset off to turn a place on the map into a scene position.
            player -= origin.Offset;
            globals.SetVector(WorldMove, -origin.Offset);
        }
        globals.SetVector(PlayerPosition, player);
        globals.SetFloat(OceanPosition, level);
        // Negating the sun's forward gives the direction towards the light; without a sun, the
        // light comes from straight above.
        globals.SetVector(LightDirection, sun.Exists() ? -sun.Transform.Forward : Vector3.Up);
        globals.SetColor(DeepColor, material.GetColor(UnlitColor));
        // The drift is kept in untiled units, so it is multiplied by the tiling: 3 at a scale of
        // 0.1 gives an offset of 0.3.
        material.SetTextureOffset(NormalMap, Mul(normalMapOffset, material.GetTextureScale(NormalMap)));
    }
}
