using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Brask.Engine;

/// <summary>
/// One GLSL file with both stages, or a piece that others include. Lines such as <c>//! blend: alpha</c> give its name and
/// its <see cref="RenderState"/>; docs/rendering.md has the whole form.
/// </summary>
public sealed partial class Shader : DeviceAsset, IFileAsset
{
    internal const string FileExtension = ".glsl";

    private static readonly Dictionary<string, Shader?> Embedded = [];

    private readonly string text;
    private readonly string? declaredName;
    private Dictionary<PropertyId, ShaderValue>? defaults;

    public Shader(string text)
    {
        this.text = text;
        foreach (Match line in HeaderLine.Matches(text))
        {
            string value = line.Groups["value"].Value;
            switch (line.Groups["key"].Value)
            {
                case "name": declaredName = Name = value; break;
                case "stage": State = State with { Stage = Parse<DrawStage>(value) }; break;
                case "blend": State = State with { Blend = Parse<Blending>(value) }; break;
                case "cull": State = State with { Cull = Parse<FaceCulling>(value) }; break;
                case "depth": State = State with { Depth = Parse<DepthUse>(value) }; break;
                default: throw new InvalidDataException($"'{line.Value}' is no header line of a shader");
            }
        }
    }

    /// <summary>Values for every shader, kept across cameras and scenes.</summary>
    public static ShaderValues Globals { get; private set; } = new();

    public RenderState State { get; }

    /// <summary>Whether the graphics device can compile it.</summary>
    public bool IsSupported => Rendering.Device.Compile(new ShaderVariant(this));

    /// <summary>Where it came from, for messages.</summary>
    public string FileName => Address is var (bundle, asset) ? $"{bundle}/{asset}{FileExtension}" : Name + FileExtension;

    /// <summary>The pictures that it reads, by the names of their uniforms.</summary>
    internal PropertyId[] Samplers => field ??= [.. SamplerLine.Matches(Body).Select(line => (PropertyId)line.Groups["name"].Value)];

    /// <summary>The text with its includes filled in, each once.</summary>
    internal string Body => field ??= Expand([this]);

    string IFileAsset.Extension => FileExtension;

    [GeneratedRegex(@"^//!\s*(?<key>\w+):\s*(?<value>.*\S)", RegexOptions.Multiline)]
    private static partial Regex HeaderLine { get; }

    [GeneratedRegex("""^#include\s+"(?<name>[^"]+)".*""", RegexOptions.Multiline)]
    private static partial Regex IncludeLine { get; }

    [GeneratedRegex(@"^\s*uniform\s+\w+\s+(?<name>\w+)\s*(=\s*(\w+\()?(?<numbers>[-\d.,\s]+)\)?\s*)?;", RegexOptions.Multiline)]
    private static partial Regex UniformLine { get; }

    [GeneratedRegex(@"^\s*uniform\s+sampler2D\s+(?<name>\w+)\s*;", RegexOptions.Multiline)]
    private static partial Regex SamplerLine { get; }

    /// <summary>Searches the open bundles, then the engine's own shaders, by declared name or by asset name.</summary>
    public static Shader? Find(string name) =>
        Bundle.Loaded<Shader>().FirstOrDefault(shader => shader.declaredName == name || shader.Name == name)
        ?? FindEmbedded(name);

    /// <summary>The initial value of a uniform; null when there is no such uniform.</summary>
    internal ShaderValue? DefaultOf(PropertyId name) =>
        (defaults ??= ReadDefaults()).TryGetValue(name, out var value) ? value : null;

    internal static Shader? FindEmbedded(string name)
    {
        if (Embedded.TryGetValue(name, out var known))
            return known;
        using var stream = typeof(Shader).Assembly.GetManifestResourceStream(name + FileExtension);
        return Embedded[name] = stream is null ? null : new Shader(new StreamReader(stream).ReadToEnd()) { Name = name };
    }

    byte[] IFileAsset.ToBytes() => Encoding.UTF8.GetBytes(text);

    private static T Parse<T>(string value) where T : struct, Enum => Enum.TryParse(value, ignoreCase: true, out T parsed)
        ? parsed
        : throw new InvalidDataException($"'{value}' is none of {string.Join(", ", Enum.GetNames<T>())}");

    // A missing include becomes a compile error, which is reported with the file's name like any other.
    private string Expand(HashSet<Shader> included) => IncludeLine.Replace(text, line =>
        Find(line.Groups["name"].Value) is not { } piece ? $"#error nothing to include under the name {line.Groups["name"]}"
        : included.Add(piece) ? piece.Expand(included)
        : "");

    private Dictionary<PropertyId, ShaderValue> ReadDefaults()
    {
        Dictionary<PropertyId, ShaderValue> found = [];
        foreach (Match line in UniformLine.Matches(Body))
        {
            float[] numbers = Array.ConvertAll(
                line.Groups["numbers"].Value.Split(','),
                number => float.TryParse(number, CultureInfo.InvariantCulture, out float parsed) ? parsed : 0);
            found[line.Groups["name"].Value] =
                new(ShaderValueKind.Vector, numbers is [var all] ? new Vector4(all) : new Vector4([.. numbers, 0, 0]));
        }
        return found;
    }

    [ResetsStatics]
    private static void ResetStatics()
    {
        Globals = new ShaderValues();
        Embedded.Clear();
    }
}
