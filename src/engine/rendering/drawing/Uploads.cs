namespace Brask.Engine;

/// <summary>
/// Decides when the meshes and pictures that a camera first sees go to the graphics device: within a budget of each frame's
/// time, spent on the first of them in the order the frame draws them, counting only the time that their copies take.
/// Once it is spent, a surface whose mesh or pictures the device has not got yet is left out of that frame, never drawn
/// with anything else, and drawn with its own in one of the next. A big picture goes a strip at a time, as many strips a
/// frame as the budget allows and at least one, and its surface is left out until the last is in, so that no one copy
/// takes a frame. What the overlay draws, the loading bar among it, and a camera's sky go up whole, and so does a new
/// version of anything that the device has already. A bundle's pictures go up as it opens, within the budget of finished
/// loads.
/// </summary>
internal static class Uploads
{
    /// <summary>Of each frame's time, what first copies may take; a frame takes at least one strip of one, however long it takes.</summary>
    public static readonly TimeSpan Share = TimeSpan.FromMilliseconds(4);

    // What this frame's first copies took so far, in the machine's ticks. Shader programs built at first sight do not
    // count: they are built ahead of play.
    private static long spent;
    private static int spentFrame = -1;

    // On a stepped clock, as a frame budget, never spent, so that a run which is to repeat draws the same in each frame.
    private static bool IsSpent =>
        !Time.Clock.IsStepped && spentFrame == Time.FrameCount && Time.Machine.GetElapsedTime(0, spent) >= Share;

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
        if (!whole && IsSpent)
            return false;
        return Prepare(asset, whole);
    }

    // Strip by strip while the budget lasts.
    private static bool Prepare(DeviceAsset asset, bool whole)
    {
        if (spentFrame != Time.FrameCount)
            (spent, spentFrame) = (0, Time.FrameCount);
        bool held;
        do
        {
            long start = Time.Machine.GetTimestamp();
            using (FrameTimeline.In(FramePhase.Uploads))
                held = Rendering.Device.Prepare(asset, whole);
            spent += Time.Machine.GetTimestamp() - start;
        }
        while (!held && !IsSpent);
        return held;
    }

    [ResetsStatics]
    private static void ResetStatics() => (spent, spentFrame) = (0, -1);
}
