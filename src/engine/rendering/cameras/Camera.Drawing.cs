/*
 * Draws the running cameras, one after another. DrawAll sorts them and calls Draw, which tells
 * listeners, culls, and has DrawScene queue the visible renderers and flush them. If the camera
 * has running image effects, the scene goes into an effect buffer and ApplyEffects passes it
 * between two buffers until the last effect writes to the camera's own viewport. The buffers and
 * the copy material are kept on the camera between frames.
 */
namespace Brask.Engine;

public sealed partial class Camera
{
    private static readonly PropertyId DepthTexture = "depthTexture";

    internal static void DrawAll()
    {
        // A sorted copy, so listeners that enable or disable cameras do not disturb the loops.
        using var lease = ListPool<Camera>.Rent(out var ordered);
        foreach (var camera in Running)
        {
            // Steps back only past a strictly greater Order, so equal cameras keep their enabling
            // order: orders 1, 0, 1 come out as 0, first 1, second 1.
            int at = ordered.Count;
            while (at > 0 && ordered[at - 1].Order > camera.Order)
                at--;
            ordered.Insert(at, camera);
        }
        foreach (var camera in ordered)
        {
            // Asked at each camera's turn, since an earlier one's listeners may have disabled it
            // or changed its viewport.
            if (camera is { IsRunning: true, PixelRect: { Width: > 0, Height: > 0 } })
                Log.Guard(camera, static camera => camera.Draw());
        }
    }

    private void Draw()
    {
        using var visibleLease = ListPool<Renderer>.Rent(out var visible);
        using (FrameTimeline.In(FramePhase.Culling))
        {
            TellListeners(static listener => listener.OnBeforeCull());
            Raise(BeforeAnyCull);
            // Must follow the listeners, which may still move the camera, and precede
            // SphereCuller.CullFor, which reads it.
            Frustum = new Frustum(this);
            RendererSet.Cull(this, visible);
            SphereCuller.CullFor(this);
        }
        TellListeners(static listener => listener.OnBeforeDraw());

        using var effectsLease = ListPool<IImageEffect>.Rent(out var effects);
        foreach (var component in Owner.Components)
        {
            if (component is IImageEffect { DrawnInScene: false } effect and Behaviour { IsRunning: true })
                effects.Add(effect);
        }
        SetTarget(effects.Count > 0 ? EffectBuffer(0) : null);
        DrawScene(visible);
        Raise(AfterAnyDraw);
        ApplyEffects(effects);
    }

    private void DrawScene(List<Renderer> visible)
    {
        if (ClearMode != ClearMode.Nothing)
            Rendering.Device.Clear(ClearMode == ClearMode.DepthOnly ? null : Background, 1);
        foreach (var command in BeforeOpaque)
            Rendering.Device.Clear(command.Color, command.Depth);

        var queue = Rendering.Queue;
        Rendering.SetView(WorldToClip, Transform.Position);
        queue.Begin(this);
        foreach (var renderer in visible)
        {
            // OnBeforeDraw came after the cull and may have disabled a renderer that is still
            // listed.
            if (renderer.IsRunning)
                renderer.Submit(queue, this);
        }
        // Sky mode has already cleared to Background, so that colour remains where there is no
        // running skybox with a material.
        if (ClearMode == ClearMode.Sky && GetComponent<Skybox>() is { IsRunning: true, Material: { } sky })
            queue.Add(new Surface(Rendering.ScreenTriangle, sky), Matrix4x4.Identity, default);
        Rendering.SubmitSources();
        DebugLines.Submit(queue, Transform.Position);
        queue.Flush();
    }

    private void ApplyEffects(List<IImageEffect> effects)
    {
        // With three effects the passes go from buffer 0 to 1, 1 to 0, then 0 to the viewport.
        for (int i = 0; i < effects.Count; i++)
        {
            // Effect buffers take turns, so only the first effect is sure that the one with the depth is not its target.
            var source = EffectBuffer(i % 2);
            Shader.Globals.SetTexture(DepthTexture, ProvidesDepth && i == 0 ? source.Depth : null);
            // An unusable effect still needs its pass as a plain copy, or the chain would break
            // and the picture not reach the next target.
            var material = effects[i].PrepareEffect().OrNull() is { Shader: { IsAlive: true, IsSupported: true } } usable
                ? usable
                : copyEffect ??= new Material(Shader.FindEmbedded("copy"));

            SetTarget(i + 1 < effects.Count ? EffectBuffer((i + 1) % 2) : null);
            Rendering.Queue.Begin(null);
            Rendering.Queue.Add(
                new Surface(Rendering.ScreenTriangle, material) { Texture = source }, Matrix4x4.Identity, default);
            Rendering.Queue.Flush();
            // Unbound again because buffer 0, which owns this depth, is a target of later passes
            // and frames.
            Shader.Globals.SetTexture(DepthTexture, null);
        }
    }

    /// <param name="buffer">Null for the camera's own viewport.</param>
    private void SetTarget(RenderTexture? buffer) =>
        Rendering.Device.SetTarget(buffer ?? Target.OrNull(), buffer is null ? PixelRect : new Rect(default, buffer.Size));

    private RenderTexture EffectBuffer(int index)
    {
        var size = PixelRect.Size;
        // One stale size releases both buffers. The exact comparison relies on PixelRect being
        // whole pixels and not empty.
        if (effectBuffers[index] is { } kept && kept.Size != size)
            ReleaseEffectBuffers();

        // Read pixel for pixel, so smoothing would only cost time.
        return effectBuffers[index] ??= new RenderTexture((int)size.X, (int)size.Y) { Sampling = Sampling.Blocky };
    }

    private void ReleaseEffectBuffers()
    {
        foreach (var buffer in effectBuffers)
            buffer?.DestroyNow();
        Array.Clear(effectBuffers);
    }

    private void TellListeners(Action<ICameraListener> tell)
    {
        foreach (var component in Owner.Components)
        {
            if (component is ICameraListener listener and Behaviour { IsRunning: true })
                Log.Guard(listener, tell);
        }
    }

    private void Raise(Action<Camera>? listeners)
    {
        // A null event enumerates as empty, and each subscriber gets its own guarded call.
        foreach (var listener in Delegate.EnumerateInvocationList(listeners))
            Log.Guard(this, listener);
    }
}
