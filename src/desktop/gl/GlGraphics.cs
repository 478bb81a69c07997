namespace Brask.Desktop;

/// <summary>Draws with OpenGL 3.3. Needs a current context.</summary>
internal sealed unsafe class GlGraphics : IGraphics
{
    private const uint OpaqueAlpha = 0xFF000000;

    // A renderer that sorts triangles into tiles before it fills any, as a software one does, begins filling only when it
    // is handed the work; until then its threads wait, and so does the frame once it needs the result. Handing over
    // each batch of this many triangles, about a millisecond of setting up, lets the filling keep pace with the drawing.
    private const int TrianglesPerBatch = 10_000;

    private readonly uint instanceBuffer;
    private (RenderState State, Stencil Stencil, bool IsMirrored)? applied;
    private long unsentTriangles;
    private RenderTexture? target;

    public GlGraphics()
    {
        Gl.Load();
        GlResource.BeginContext();
        instanceBuffer = Gl.Make(Gl.GenBuffers);
        Gl.DepthFunc(GlCode.LessOrEqual);
        Gl.Disable(GlCode.Dither);
    }

    public void BeginFrame() => GlResource.DeleteEnded();

    // Otherwise the triangles since the last batch, the overlay's among them, would wait for the window to show the frame,
    // whose swap would then take the filling's time: 2 to 23 ms that the frame's wait could have covered.
    public void EndFrame()
    {
        var stamps = SlowDraws.Stamps.Begin();
        Gl.Flush();
        stamps.End("handing over the frame", null);
        unsentTriangles = 0;
    }

    public void SetTarget(RenderTexture? target, Rect viewport)
    {
        var stamps = SlowDraws.Stamps.Begin();
        this.target = target;
        var (x, y, width, height) = ((int)viewport.X, (int)viewport.Y, (int)viewport.Width, (int)viewport.Height);
        Gl.BindFramebuffer(GlCode.Framebuffer, target is null ? 0 : GlTexture.FramebufferOf(target));
        Gl.Viewport(x, y, width, height);

        // Clearing heeds only the scissor box, and is much quicker without one.
        Gl.Scissor(x, y, width, height);
        Gl.Switch(GlCode.ScissorTest, viewport.Size != (target?.Size ?? Screen.Size));
        stamps.End("target", target);
    }

    public void Clear(Color? color, float? depth)
    {
        var stamps = SlowDraws.Stamps.Begin();
        Apply(default, default, isMirrored: false);
        var (red, green, blue, alpha) = color ?? default;
        Gl.ClearColor(red, green, blue, alpha);
        Gl.ClearDepth(depth ?? 1);
        Gl.Clear((color is null ? 0 : GlCode.ColorBit) | (depth is null ? 0 : GlCode.DepthBit | GlCode.StencilBit));
        stamps.End("clear", target);
    }

    // GL 3.3 cannot begin a draw at an instance other than the first, so each run of instances goes to the start of the
    // buffer before its draw. Pointing the attributes further into one buffer instead made a software renderer build its
    // vertex code a second time for every program, once a frame's runs reached a few kilobytes in: 30 to 140 ms a program,
    // met in play, after the same code had been built under the loading bar.
    public void Draw(ReadOnlySpan<DrawCall> calls, ReadOnlySpan<Instance> instances)
    {
        foreach (ref readonly var call in calls)
        {
            var stamps = SlowDraws.Stamps.Begin();
            if (GlProgram.Of(call.Variant) is not { } program)
                continue;
            stamps.Mark(SlowDraws.Step.Built);
            var surface = call.Surface;
            program.Use();
            program.SetValues(call);
            stamps.Mark(SlowDraws.Step.Valued);
            Apply(call.State, surface.Stencil, surface.IsMirrored);
            Gl.BindBuffer(GlCode.ArrayBuffer, instanceBuffer);
            Gl.Fill(GlCode.ArrayBuffer, instances.Slice(call.FirstInstance, call.InstanceCount), GlCode.StreamDraw);
            GlMesh.Bind(surface.Mesh, instanceBuffer);
            stamps.Mark(SlowDraws.Step.Bound);
            Gl.DrawElementsInstanced(
                GlCode.Triangles, surface.IndexCount, GlCode.UnsignedInt, surface.FirstIndex * sizeof(int), call.InstanceCount);
            stamps.EndDraw(call, program, target);
            unsentTriangles += (long)surface.IndexCount / 3 * call.InstanceCount;
            if (unsentTriangles >= TrianglesPerBatch)
            {
                Gl.Flush();
                unsentTriangles = 0;
            }
        }
    }

    public bool Compile(ShaderVariant variant) => GlProgram.Of(variant) is not null;

    // A mesh makes its copy and fills it in the same call; a picture may be under way, a strip at a time.
    public bool Holds(DeviceAsset asset) => asset.DeviceCopy is not (null or GlTexture { IsFilling: true });

    public bool Prepare(DeviceAsset asset, bool whole)
    {
        var stamps = SlowDraws.Stamps.Begin();
        bool held = true;
        if (asset is Mesh mesh)
            GlMesh.Prepare(mesh);
        else if (asset is Texture2D picture)
            held = GlTexture.Prepare(picture, whole);
        stamps.EndCopy(asset, whole);
        return held;
    }

    public Texture2D ReadScreen(int width, int height)
    {
        var picture = new Texture2D(width, height);
        Gl.BindFramebuffer(GlCode.Framebuffer, 0);
        fixed (uint* pixels = picture.Pixels)
            Gl.ReadPixels(0, 0, width, height, GlCode.Rgba, GlCode.UnsignedByte, pixels);
        foreach (ref uint pixel in picture.Pixels.AsSpan())
            pixel |= OpaqueAlpha;
        return picture;
    }

    private void Apply(RenderState state, Stencil stencil, bool isMirrored)
    {
        if (applied == (state, stencil, isMirrored))
            return;
        applied = (state, stencil, isMirrored);

        Gl.Switch(GlCode.CullFace, state.Cull != FaceCulling.Off);
        Gl.CullFace(state.Cull == FaceCulling.Front ? GlCode.Front : GlCode.Back);
        Gl.FrontFace(isMirrored ? GlCode.CounterClockwise : GlCode.Clockwise);
        Gl.Switch(GlCode.DepthTest, state.Depth != DepthUse.Off);
        Gl.DepthMask(Gl.Flag(state.Depth == DepthUse.Write));

        var (source, destination) = state.Blend switch
        {
            Blending.Additive => (GlCode.SourceAlpha, GlCode.One),
            Blending.Multiply => (GlCode.DestinationColor, GlCode.Zero),
            _ => (GlCode.SourceAlpha, GlCode.OneMinusSourceAlpha),
        };
        Gl.Switch(GlCode.Blend, state.Blend != Blending.Off);
        Gl.BlendFuncSeparate(source, destination, GlCode.One, GlCode.OneMinusSourceAlpha);

        byte shown = Gl.Flag(!stencil.Hidden);
        Gl.ColorMask(shown, shown, shown, shown);
        Gl.Switch(GlCode.StencilTest, stencil != default);
        Gl.StencilFunc(GlCode.Equal, stencil.Level, byte.MaxValue);
        Gl.StencilOp(GlCode.Keep, GlCode.Keep, stencil.Step switch
        {
            StencilStep.Raise => GlCode.Increment,
            StencilStep.Lower => GlCode.Decrement,
            _ => GlCode.Keep,
        });
    }
}
