namespace Brask.Engine;

/// <summary>Text in the system's fonts, rasterised at the size it has on screen. Unlike other graphics it takes no hits at first.</summary>
public sealed class Label : Graphic, IMeasurable
{
    private const int LargestPixelSize = 300;

    // A rectangle that was fitted to its text must not wrap it through rounding.
    private const float WrapSlackPixels = 0.5f;

    private readonly TextLayout layout = new();
    private char[] characters = [];
    private int length;
    private string? text = "";
    private (float Scale, float Width, int Generation)? laidOutFor;

    public Label() => Hittable = false;

    [Saved]
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public string Text
    {
        get => text ??= new string(characters, 0, length);
        set
        {
            SetText(value);
            text = value ?? "";
        }
    }

    [Saved] public int FontSize { get; set => Change(ref field, value); } = 20;

    [Saved] public FontStyle Style { get; set => Change(ref field, value); }

    [Saved] public Alignment Alignment { get; set => Change(ref field, value); } = Alignment.Center;

    [Saved] public float LineSpacing { get; set => Change(ref field, value); } = 1;

    /// <summary>Breaks lines at the rectangle's width. Text that does not fit is drawn beyond the rectangle.</summary>
    [Saved] public bool Wrap { get; set => Change(ref field, value); }

    public float PreferredWidth => Layout.NaturalWidth / PixelsPerUnit;

    /// <summary>At the present width.</summary>
    public float PreferredHeight => Layout.Size.Y / PixelsPerUnit;

    public override Texture? MainTexture => TextLayout.Typesetter.Atlas;

    internal override bool SnapsToPixels => true;

    /// <summary>Where the text lies within the rectangle.</summary>
    internal Rect TextRect => Scaled(Layout.Within(Scaled(UiRect.Rect, PixelsPerUnit), Alignment), 1 / PixelsPerUnit);

    private TextLayout Layout
    {
        get
        {
            float scale = PixelsPerUnit, width = Wrap ? UiRect.Rect.Width * scale + WrapSlackPixels : float.MaxValue;
            if (laidOutFor == (scale, width, TextLayout.Typesetter.Generation))
                return layout;
            laidOutFor = (scale, width, TextLayout.Typesetter.Generation);
            layout.Set(characters.AsSpan(0, length), PixelSize(scale), Style & FontStyle.BoldItalic, LineSpacing, width);
            return layout;
        }
    }

    /// <summary>Sets the text without making a string of it.</summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(characters.AsSpan(0, length)))
            return;
        if (characters.Length < value.Length)
            characters = new char[value.Length * 2];
        value.CopyTo(characters);
        (length, text) = (value.Length, null);
        OnSettingsChanged();
    }

    /// <summary>How far a character in the normal style moves the pen at this font size.</summary>
    public int AdvanceOf(char character)
    {
        var single = new TextLayout();
        single.Set([character], PixelSize(scale: 1), FontStyle.Normal);
        return single.NaturalWidth;
    }

    Demand IMeasurable.Measure(int axis) => new(0, axis == 0 ? PreferredWidth : PreferredHeight);

    /// <summary>For a single line: the local x at which the character at an index begins.</summary>
    internal float PositionOf(int index) => TextRect.X + Layout.PositionOf(index) / PixelsPerUnit;

    /// <summary>For a single line: the gap between characters that is nearest to a local x.</summary>
    internal int IndexAt(float x) => Layout.IndexAt((x - TextRect.X) * PixelsPerUnit) ?? length;

    protected override void OnSettingsChanged()
    {
        laidOutFor = null;
        base.OnSettingsChanged();
    }

    protected override void BuildMesh(UiMesh mesh) =>
        Layout.Write(mesh, Scaled(UiRect.Rect, PixelsPerUnit), Alignment, Color, 1 / PixelsPerUnit);

    private static Rect Scaled(Rect rect, float factor) => new(rect.Min * factor, rect.Size * factor);

    private int PixelSize(float scale) => Maths.Clamp(Maths.RoundToInt(FontSize * scale), 1, LargestPixelSize);
}
