namespace Brask.Engine;

/// <summary>
/// Decides when the meshes and pictures that a camera first sees go to the graphics device: within the frame's budget,
/// which the loader and the pools draw on too, spent on the first of them in the order the frame draws them, counting only
/// the time that their copies take. Once it is spent, a surface whose mesh or pictures the device has not got yet is left
/// out of that frame, never drawn with anything else, and drawn with its own in one of the next. A big picture goes a
/// strip at a time, as many strips a frame as the budget allows and at least one, and its surface is left out until the
/// last is in, so that no one copy takes a frame. What the overlay draws, the loading bar among it, and a camera's sky go
/// up whole, and so does a new version of anything that the device has already; their time counts, but they never wait.
/// A bundle's pictures go up as it opens, within the loader's part of the budget. Shader programs built at first sight do
/// not count: they are built ahead of play.
/// </summary>
internal static class Uploads
{
    private static FrameBudget.Work firstCopies = new();

    /// <summary>
    /// Whether everything that a surface is drawn with is on the device, or can go there within the frame's budget, in
    /// which case it goes now.
    /// </summary>
    /// <param name="whole">It is drawn this frame whatever it costs.</param>
    internal static bool Ready(in Surface surface, Shader shader, bool whole)
    {
        bool ready = Bring(surface.Mesh, whole) && Bring(surface.Lightmap, whole);
        var samplers = shader.Samplers;
        for (int i = 0; i < samplers.Length && ready; i++)
            ready = Bring(TextureOf(surface, samplers[i]), whole);
        return ready;
    }

    private static Texture? TextureOf(in Surface surface, PropertyId sampler) =>
        sampler == PropertyId.MainTexture && surface.Texture is { } texture ? texture
        : surface.Material.TryGetOwn(sampler, out var own) ? own.Texture
        : Shader.Globals.TryGetOwn(sampler, out var global) ? global.Texture
        : null;

    // Render textures and depth have no pixels to take.
    private static bool Bring(DeviceAsset? asset, bool whole)
    {
        if (asset is not (Mesh or Texture2D) || !asset.IsAlive || Rendering.Device.Holds(asset))
            return true;
        if (!whole && !firstCopies.MayGoOn)
            return false;
        return Prepare(asset, whole);
    }

    // Strip by strip while the budget lasts.
    private static bool Prepare(DeviceAsset asset, bool whole)
    {
        using var spending = FrameBudget.Spend();
        using var timed = FrameTimeline.In(FramePhase.Uploads);
        bool held;
        do
        {
            held = Rendering.Device.Prepare(asset, whole);
            if (!whole)
                firstCopies.Took();
        }
        while (!held && firstCopies.MayGoOn);
        return held;
    }

    [ResetsStatics]
    private static void ResetStatics() => firstCopies = new();
}
