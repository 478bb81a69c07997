/*
 * Builds a complete battle HUD in its constructor, for tests that need a realistic screen, and
 * keeps the main parts as properties for them to drive. Each part comes from Put, which makes a
 * rectangle under the given parent and attaches the component to it. The sprites are cut from one
 * small blank atlas, so nothing has to be loaded. CountingGraphic sits among the rest as a probe
 * for mesh rebuilding.
 */
namespace Brask.UI.Tests;

/// <summary>
/// A battle HUD of the usual parts on a canvas scaled to 1280 × 720: stick, crosshair, compass, minimap with markers, a
/// timer, buttons and labels. Its counting graphic tells how often a mesh is built.
/// </summary>
internal sealed class HudScreen
{
    public HudScreen(Canvas canvas)
    {
        canvas.Owner.AddComponent<CanvasFit>();
        var atlas = new Texture2D(64, 64);
        Sprite Piece(int x, int y) => new(atlas, new Rect(x, y, 16, 16));

        Stick = Put<Joystick>(canvas, new Vector2(-480, -200), new Vector2(240, 240));
        Stick.walkImage = Put<Image>(Stick, default, new Vector2(160, 160));
        Stick.thumbImage = Put<Image>(Stick, default, new Vector2(60, 60));
        Stick.progressImage = Put<Image>(Stick, new Vector2(0, 150), new Vector2(60, 10));
        (Stick.parentTransform, Stick.walkRadiusBase, Stick.runRadiusBase) = ((UiRect)Stick.Transform, 0.4f, 0.9f);
        foreach (var image in new[] { Stick.walkImage, Stick.thumbImage, Stick.progressImage })
            image.Sprite = Piece(0, 0);

        Crosshair = Put<Crosshair>(canvas, default, new Vector2(8, 8));
        (Crosshair.middleImage, Crosshair.m_CrosshairSprite) = (Crosshair.GetComponent<Image>(), Piece(16, 0));
        Crosshair.CreateImgs();
        Crosshair.Show();

        Compass = Put<CompassImage>(canvas, new Vector2(0, 320), new Vector2(400, 30));
        (Compass.Sprite, Compass.range, Compass.offset) = (new Sprite(atlas, new Rect(0, 32, 64, 8)), 0.25f, 0.1f);

        Map = Put<Minimap>(canvas, new Vector2(520, 240), new Vector2(200, 200));
        Map.HotPosition = new Vector3(3000, 0, 3000);
        Map.mapTexture = atlas;
        Map.CreateLevel(0);
        // The markers stand at x = 2950, 2980, 3010 and 3040, on both sides of the hot position at
        // 3000, and are placed without easing so that they are there at once.
        for (int i = 0; i < 4; i++)
        {
            var marker = Map.CreateMarker();
            marker.Sprite = Piece(32, 0);
            marker.SetWorldPosition(2950 + 30 * i, 0, 3000, lerf: false);
        }

        Timer = Put<Label>(canvas, new Vector2(0, 280), new Vector2(120, 30)).Owner.AddComponent<FormatZStringText>();
        Timer.SetTimeStamp(95);
        // Two columns and two rows: 80 between centres and a size of 70 leave a gap of 10, so no
        // button covers another.
        for (int i = 0; i < 4; i++)
        {
            var button = Put<MulActionButton>(canvas, new Vector2(420 + 80 * (i % 2), -260 + 80 * (i / 2)), new Vector2(70, 70));
            button.GetComponent<Image>()!.Sprite = Piece(48, 0);
            Put<Label>(button, default, new Vector2(70, 20)).Text = $"Act {i}";
        }
        Counter = Put<CountingGraphic>(canvas, new Vector2(0, -320), new Vector2(10, 10));
    }

    public Joystick Stick { get; }

    public Crosshair Crosshair { get; }

    public CompassImage Compass { get; }

    public Minimap Map { get; }

    public FormatZStringText Timer { get; }

    public CountingGraphic Counter { get; }

    private static T Put<T>(Component parent, Vector2 offset, Vector2 size) where T : Component
    {
        var rect = UiRect.Create(typeof(T).Name, parent.Transform);
        (rect.Size, rect.Offset) = (size, offset);
        // A component that draws nothing itself gets an Image beside it, while a Graphic or a
        // Label goes without. It is added first, so a T that looks for an Image on its object can
        // find one.
        if (!typeof(Graphic).IsAssignableFrom(typeof(T)) && typeof(T) != typeof(Label))
            rect.Owner.AddComponent<Image>();
        return rect.Owner.GetOrAddComponent<T>();
    }

    /// <summary>A plain quad that counts its builds.</summary>
    internal sealed class CountingGraphic : Graphic
    {
        /// <summary>
        /// Only ever rises, so a test compares readings from before and after the frames it cares
        /// about.
        /// </summary>
        public int Builds { get; private set; }

        protected override void BuildMesh(UiMesh mesh)
        {
            Builds++;
            mesh.AddQuad(UiRect.Rect, UiMesh.WholeTexture, Color);
        }
    }
}
