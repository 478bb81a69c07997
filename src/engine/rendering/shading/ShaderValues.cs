namespace Brask.Engine;

public enum ShaderValueKind { Float, Vector, Matrix, Texture }

/// <summary>What one uniform is set to. A number or a vector lies in the first row.</summary>
public readonly record struct ShaderValue(ShaderValueKind Kind, Matrix4x4 Numbers, Texture? Texture = null)
{
    public ShaderValue(ShaderValueKind kind, Vector4 vector) : this(kind, Matrix4x4.Create(vector, default, default, default)) { }

    public Vector4 Vector => Numbers.X;
}

/// <summary>Values for a shader's uniforms by name: those of a material, or the global ones.</summary>
public class ShaderValues : Asset
{
    private readonly Dictionary<PropertyId, ShaderValue> values = [];

    [Saved]
    private Dictionary<string, float> Floats
    {
        get => Export(ShaderValueKind.Float, value => value.Vector.X);
        set => Import(value, SetFloat);
    }

    [Saved]
    private Dictionary<string, Vector4> Vectors
    {
        get => Export(ShaderValueKind.Vector, value => value.Vector);
        set => Import(value, SetVector);
    }

    /// <summary>A handier way to write vectors by hand.</summary>
    [Saved]
    private Dictionary<string, Color> Colors
    {
        get => [];
        set => Import(value, SetColor);
    }

    [Saved]
    private Dictionary<string, Texture?> Textures
    {
        get => Export(ShaderValueKind.Texture, value => value.Texture);
        set => Import(value, SetTexture);
    }

    public void SetFloat(PropertyId name, float value) => values[name] = new(ShaderValueKind.Float, new Vector4(value, 0, 0, 0));

    public void SetInt(PropertyId name, int value) => SetFloat(name, value);

    public void SetVector(PropertyId name, Vector4 value) => values[name] = new(ShaderValueKind.Vector, value);

    public void SetVector(PropertyId name, Vector3 value) => SetVector(name, new Vector4(value, 0));

    public void SetColor(PropertyId name, Color value) => SetVector(name, value.ToVector());

    /// <summary>Takes a matrix for row vectors; the shader sees the same mapping for column vectors.</summary>
    public void SetMatrix(PropertyId name, in Matrix4x4 value) => values[name] = new(ShaderValueKind.Matrix, value);

    public void SetTexture(PropertyId name, Texture? value) => values[name] = new(ShaderValueKind.Texture, default, value);

    public float GetFloat(PropertyId name) => GetVector(name).X;

    public int GetInt(PropertyId name) => (int)GetFloat(name);

    public Vector4 GetVector(PropertyId name) => Find(name)?.Vector ?? default;

    public Color GetColor(PropertyId name) => Color.FromVector(GetVector(name));

    public Matrix4x4 GetMatrix(PropertyId name) => Find(name)?.Numbers ?? Matrix4x4.Identity;

    public Texture? GetTexture(PropertyId name) => Find(name)?.Texture.OrNull();

    /// <summary>Whether the value has been set or, for a material, its shader declares it.</summary>
    public bool Has(PropertyId name) => Find(name) is not null;

    internal bool TryGetOwn(PropertyId name, out ShaderValue value) => values.TryGetValue(name, out value);

    private protected virtual ShaderValue? Find(PropertyId name) => TryGetOwn(name, out var value) ? value : null;

    private protected void CopyValuesOf(ShaderValues source)
    {
        foreach (var (name, value) in source.values)
            values[name] = value;
    }

    private static void Import<T>(Dictionary<string, T> saved, Action<PropertyId, T> set)
    {
        foreach (var (name, value) in saved)
            set(name, value);
    }

    private Dictionary<string, T> Export<T>(ShaderValueKind kind, Func<ShaderValue, T> select) =>
        values.Where(pair => pair.Value.Kind == kind).ToDictionary(pair => pair.Key.Name, pair => select(pair.Value));
}
