namespace Brask.Engine;

/// <summary>All that the engine asks of a graphics device.</summary>
public interface IGraphics
{
    void BeginFrame();

    /// <summary>
    /// Hands whatever the frame has drawn and not yet handed over to the device, so that it finishes the picture while the
    /// rest of the frame's work and its wait go on, and showing it finds the picture done.
    /// </summary>
    void EndFrame();

    /// <summary>Says where the following calls go.</summary>
    /// <param name="target">Null for the screen.</param>
    /// <param name="viewport">In whole pixels.</param>
    void SetTarget(RenderTexture? target, Rect viewport);

    /// <summary>Fills the viewport. Clearing the depth clears the masks too.</summary>
    void Clear(Color? color, float? depth);

    void Draw(ReadOnlySpan<DrawCall> calls, ReadOnlySpan<Instance> instances);

    /// <summary>False, and the first time an error that names the file, when the variant does not compile.</summary>
    bool Compile(ShaderVariant variant);

    /// <summary>
    /// Whether the device has its own whole copy of a mesh or a picture, of whatever version: one that it has is brought up
    /// to date, whole, where it is drawn. A picture whose first copy is under way is not held.
    /// </summary>
    bool Holds(DeviceAsset asset);

    /// <summary>
    /// Takes a mesh's vertices or a picture's pixels now, so that the frame which first draws it does not pay for them.
    /// Unless told to take it whole, a device may take the first copy of a big picture a strip of rows at a time, so that
    /// it can be spread over frames; a picture drawn before its last strip is taken is finished first, never drawn in part.
    /// </summary>
    /// <returns>Whether the device now holds all of it.</returns>
    bool Prepare(DeviceAsset asset, bool whole);
}

/// <summary>A device without pixels, which only remembers what the last frame asked of it.</summary>
public sealed class HeadlessGraphics : IGraphics
{
    public List<DrawCall> Calls { get; } = [];

    public List<(Color? Color, float? Depth)> Clears { get; } = [];

    /// <summary>
    /// The name of every picture and mesh given ahead of its use since the last frame began, in order; names, so that they
    /// may still be collected.
    /// </summary>
    public List<string> Prepared { get; } = [];

    /// <summary>It has no copies to make, so it holds everything already.</summary>
    public bool Holds(DeviceAsset asset) => true;

    public void BeginFrame()
    {
        Calls.Clear();
        Clears.Clear();
        Prepared.Clear();
    }

    public void EndFrame() { }

    public void SetTarget(RenderTexture? target, Rect viewport) { }

    public void Clear(Color? color, float? depth) => Clears.Add((color, depth));

    public void Draw(ReadOnlySpan<DrawCall> calls, ReadOnlySpan<Instance> instances) => Calls.AddRange(calls);

    public bool Compile(ShaderVariant variant) => true;

    public bool Prepare(DeviceAsset asset, bool whole)
    {
        Prepared.Add(asset.Name);
        return true;
    }
}
