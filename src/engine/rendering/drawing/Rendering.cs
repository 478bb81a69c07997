namespace Brask.Engine;

/// <summary>The drawing step of a frame: every camera in its order, then the overlay.</summary>
public static class Rendering
{
    // How far in front of and behind the screen the overlay reaches, in pixels.
    private const float OverlayDepth = 10_000;

    private static readonly PropertyId WorldToClip = "worldToClip", ClipToWorld = "clipToWorld";
    private static readonly PropertyId CameraPosition = "cameraPosition", GameTime = "gameTime";

    private static Mesh? screenTriangle;
    private static Texture2D? standIn;

    public static IGraphics Device { get; set; } = new HeadlessGraphics();

    public static List<IDrawSource> Sources { get; } = [];

    internal static DrawQueue Queue { get; private set; } = new();

    /// <summary>
    /// Covers the viewport at the far plane: its positions are clip coordinates, its UVs run from 0 to 1 across the view.
    /// </summary>
    internal static Mesh ScreenTriangle => screenTriangle ??= new Mesh
    {
        Vertices = { Corner(0, 0), Corner(0, 2), Corner(2, 0) },
        Indices = { 0, 1, 2 },
    };

    internal static void DrawFrame()
    {
        using var timed = FrameTimeline.In(FramePhase.Drawing);
        var screen = new Rect(default, Screen.Size);
        Device.BeginFrame();
        Device.SetTarget(null, screen);
        Device.Clear(Color.Black, 1);
        Shader.Globals.SetFloat(GameTime, Time.Now);
        Lighting.Publish();

        Camera.DrawAll();
        RendererSet.SendVisibilityNotices();
        DebugLines.Clear();

        Device.SetTarget(null, screen);
        SetView(Matrix4x4.CreateOrthographicOffCenter(0, screen.Width, 0, screen.Height, -OverlayDepth, OverlayDepth), default);
        Queue.Begin(null);
        SubmitSources();
        Queue.Flush();
        Device.EndFrame();
    }

    /// <summary>
    /// Draws a variant once, with what its features ask for, into one pixel of the screen that the next frame clears: the
    /// driver then does there what it does when a program first draws with its state, for the same kind of target as in
    /// play. Outside the drawing of a frame.
    /// </summary>
    internal static void DrawAhead(ShaderVariant variant)
    {
        var features = variant.Features;
        var material = new Material(variant.Shader);
        foreach (string keyword in variant.Keywords.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            material.SetKeyword(keyword, true);
        standIn ??= Texture2D.Paint(2, 2, (_, _) => Color.White);
        var surface = new Surface(ScreenTriangle, material)
        {
            Texture = features.HasFlag(ShaderFeatures.Textured) ? standIn : null,
            Lightmap = features.HasFlag(ShaderFeatures.Lightmapped) ? standIn : null,
            Bones = features.HasFlag(ShaderFeatures.Skinned) ? [PoseRows.Of(Matrix4x4.Identity)] : null,
            Stencil = features.HasFlag(ShaderFeatures.Masking) ? new Stencil(0, StencilStep.Raise, Hidden: true) : default,
        };
        DrawAhead(surface, variant.Shader, variant.Shader.State);
        material.DestroyNow();
    }

    /// <summary>
    /// Draws a surface's look once, in a given state, over one pixel of the screen that the next frame clears, with its own
    /// pictures, which go to the device whole if they are not there. Outside the drawing of a frame.
    /// </summary>
    internal static void DrawAhead(in Surface surface, Shader shader, RenderState state)
    {
        var pose = PoseRows.Of(Matrix4x4.Identity);
        Device.SetTarget(null, new Rect(0, 0, 1, 1));
        Device.Draw([new DrawCall(surface with { Mesh = ScreenTriangle, FirstIndex = 0, IndexCount = 3 }, shader, state, 0, 1)],
            [new Instance(pose, default)]);
    }

    internal static void SetView(in Matrix4x4 worldToClip, Vector3 position)
    {
        Shader.Globals.SetMatrix(WorldToClip, worldToClip);
        Shader.Globals.SetMatrix(ClipToWorld, worldToClip.Inverted());
        Shader.Globals.SetVector(CameraPosition, position);
    }

    internal static void SubmitSources()
    {
        for (int i = 0; i < Sources.Count; i++)
            Log.Guard(Sources[i], static source => source.Submit(Queue));
    }

    private static Vertex Corner(float u, float v) => new(new(2 * u - 1, 2 * v - 1, 1), Color.White, new(u, v));

    [ResetsStatics]
    private static void ResetStatics()
    {
        (Device, Queue, screenTriangle, standIn) = (new HeadlessGraphics(), new DrawQueue(), null, null);
        Sources.Clear();
    }
}
