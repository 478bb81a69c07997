namespace Brask.Engine;

/// <summary>
/// A shader with its values and keywords. What a material leaves unset comes from the globals, then from the shader.
/// </summary>
public sealed class Material : ShaderValues
{
    private static Material? plain;

    public Shader? Shader;

    public Material() { }

    public Material(Shader? shader) => (Shader, Name) = (shader, shader?.Name ?? "");

    /// <summary>A copy.</summary>
    public Material(Material source)
    {
        (Name, Shader, Keywords) = (source.Name, source.Shader, source.Keywords);
        CopyValuesOf(source);
    }

    /// <summary>Unlit and blended, texture times colour: for whatever flat thing has no material of its own.</summary>
    public static Material Plain => plain.OrNull() ?? (plain = new Material(Shader.Find("plain")));

    /// <summary>The names that are defined when the shader is compiled, with blanks between them.</summary>
    [Saved]
    public string Keywords { get; private set; } = "";

    public Color Color
    {
        get => Has(PropertyId.MainColor) ? GetColor(PropertyId.MainColor) : Color.White;
        set => SetColor(PropertyId.MainColor, value);
    }

    public Texture? MainTexture
    {
        get => GetTexture(PropertyId.MainTexture);
        set => SetTexture(PropertyId.MainTexture, value);
    }

    public bool HasKeyword(string keyword)
    {
        foreach (var range in Keywords.AsSpan().Split(' '))
        {
            if (Keywords.AsSpan(range).SequenceEqual(keyword))
                return true;
        }
        return false;
    }

    public void SetKeyword(string keyword, bool on)
    {
        if (HasKeyword(keyword) == on)
            return;
        string[] present = Keywords.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Keywords = string.Join(' ', (on ? present.Append(keyword) : present.Except([keyword])).Order(StringComparer.Ordinal));
    }

    public Vector2 GetTextureScale(PropertyId texture) => TilingOf(texture).AsVector2();

    public Vector2 GetTextureOffset(PropertyId texture) => new(TilingOf(texture).Z, TilingOf(texture).W);

    public void SetTextureOffset(PropertyId texture, Vector2 offset) =>
        SetVector(texture.Tiling, TilingOf(texture) with { Z = offset.X, W = offset.Y });

    private protected override ShaderValue? Find(PropertyId name) => base.Find(name) ?? Shader?.DefaultOf(name);

    private Vector4 TilingOf(PropertyId texture) => Find(texture.Tiling)?.Vector ?? new Vector4(1, 1, 0, 0);

    [ResetsStatics]
    private static void ResetStatics() => plain = null;
}
