namespace Brask.Engine;

/// <summary>
/// What a camera does with the picture that is already there. Without a skybox, the sky is the background colour.
/// </summary>
public enum ClearMode { Sky, SolidColor, DepthOnly, Nothing }

public enum CameraKind { Game = 1, EditorView = 2 }

/// <summary>
/// A view of the world along the object's forward axis. Cameras draw in their <see cref="Order"/>, so of two that fill the
/// screen the later one is seen. Matrices are for row vectors; view space looks down -Z and clip depth runs from -1 to 1.
/// </summary>
public sealed partial class Camera : Behaviour
{
    public const string MainTag = "MainCamera";

    private static readonly List<Camera> Running = [];

    /// <summary>From the bottom of the view to its top, in degrees.</summary>
    public float FieldOfView = 60;

    public float NearPlane = 0.3f;
    public float FarPlane = 1000;
    public bool IsOrthographic;

    /// <summary>Half the height of an orthographic view.</summary>
    public float OrthographicSize = 5;

    /// <summary>As shares of the screen or of the target.</summary>
    public Rect Viewport = new(0, 0, 1, 1);

    /// <summary>Lower ones draw first; equal ones in the order they were enabled.</summary>
    public float Order;

    public int VisibleLayers = Layers.All;
    public ClearMode ClearMode;
    public Color Background = new(0.2f, 0.3f, 0.47f);
    public CameraKind Kind = CameraKind.Game;

    /// <summary>Null for the screen.</summary>
    public RenderTexture? Target;

    /// <summary>Whether image effects can read "depthTexture".</summary>
    public bool ProvidesDepth;

    /// <summary>Draws everything in place of the materials' own shaders.</summary>
    [NotSaved] public Shader? ReplacementShader;

    private float? assignedAspect;

    // Drawing (Camera.Drawing.cs).
    private readonly RenderTexture?[] effectBuffers = new RenderTexture?[2];
    private Material? copyEffect;

    /// <summary>Raised after the components on the camera's own object have been told.</summary>
    public static event Action<Camera>? BeforeAnyCull;

    /// <summary>Raised before the camera's image effects.</summary>
    public static event Action<Camera>? AfterAnyDraw;

    /// <summary>Run in order after the camera's own clearing and before anything opaque.</summary>
    public List<ClearCommand> BeforeOpaque { get; } = [];

    /// <summary>As of this camera's last cull.</summary>
    internal Frustum Frustum { get; private set; }

    /// <summary>The first running camera whose object has the tag <see cref="MainTag"/>.</summary>
    public static Camera? Main => Running.Find(static camera => camera.Owner.Tag == MainTag);

    /// <summary>The viewport in whole pixels, cut to its target.</summary>
    public Rect PixelRect
    {
        get
        {
            var size = Target.OrNull()?.Size ?? Screen.Size;
            return Rect.FromMinMax(ToPixels(Viewport.Min), ToPixels(Viewport.Max));

            Vector2 ToPixels(Vector2 share) => Vector2.Round(Vector2.Clamp(share, Vector2.Zero, Vector2.One) * size);
        }
    }

    /// <summary>Width over height: the viewport's, until one is assigned.</summary>
    public float Aspect
    {
        get => assignedAspect ?? (PixelRect is { Width: > 0, Height: > 0 } pixels ? pixels.Width / pixels.Height : 1);
        set => assignedAspect = value;
    }

    /// <summary>Takes no notice of the object's scale.</summary>
    public Matrix4x4 ViewToWorld => Matrix4x4.Create(
        new Vector4(Transform.Right, 0), new Vector4(Transform.Up, 0), new Vector4(-Transform.Forward, 0),
        new Vector4(Transform.Position, 1));

    public Matrix4x4 WorldToView => ViewToWorld.Inverted();

    public Matrix4x4 Projection
    {
        get
        {
            var scale = Vector2.One / HalfSizeAt(1);
            float span = NearPlane - FarPlane, middle = (FarPlane + NearPlane) / span;
            return IsOrthographic
                ? new Matrix4x4(scale.X, 0, 0, 0, 0, scale.Y, 0, 0, 0, 0, 2 / span, 0, 0, 0, middle, 1)
                : new Matrix4x4(scale.X, 0, 0, 0, 0, scale.Y, 0, 0, 0, 0, middle, -1, 0, 0, 2 * FarPlane * NearPlane / span, 0);
        }
    }

    public Matrix4x4 WorldToClip => WorldToView * Projection;

    /// <summary>Half the width and height of the view at a distance along it.</summary>
    public Vector2 HalfSizeAt(float depth) => new Vector2(Aspect, 1) * HalfHeightAt(depth);

    public float HalfHeightAt(float depth) =>
        IsOrthographic ? OrthographicSize : depth * MathF.Tan(FieldOfView / 2 * Maths.DegreesToRadians);

    /// <summary>X and Y from 0 to 1 across the view, Z the distance along it. Behind the camera, X and Y are mirrored.</summary>
    public Vector3 WorldToViewport(Vector3 point)
    {
        var local = Transform.InverseTransformDirection(point - Transform.Position);
        var half = HalfSizeAt(local.Z);
        return new Vector3(half.Y == 0 ? default : (local.AsVector2() / half + Vector2.One) / 2, local.Z);
    }

    public Vector3 ViewportToWorld(Vector3 point) => Transform.Position
        + Transform.Rotation * new Vector3((point.AsVector2() * 2 - Vector2.One) * HalfSizeAt(point.Z), point.Z);

    public Vector2 ScreenToViewport(Vector2 point) => (point - PixelRect.Min) / Vector2.Max(PixelRect.Size, Vector2.One);

    /// <summary>Starts on the near plane.</summary>
    public Ray ViewportRay(Vector2 point) => new(
        ViewportToWorld(new Vector3(point, NearPlane)),
        Transform.Rotation * new Vector3(IsOrthographic ? default : (point * 2 - Vector2.One) * HalfSizeAt(1), 1));

    public Ray ScreenRay(Vector2 point) => ViewportRay(ScreenToViewport(point));

    protected override void OnEnabled() => Running.Add(this);

    protected override void OnDisabled()
    {
        Running.Remove(this);
        ReleaseEffectBuffers();
    }

    [ResetsStatics]
    private static void ResetStatics()
    {
        Running.Clear();
        (BeforeAnyCull, AfterAnyDraw) = (null, null);
    }
}
