/*
 * Compiles shader variants into GL programs and feeds them the values of each draw call. Of looks
 * a variant up in a table kept on its shader and, on a miss, has Link compile both stages and
 * FindUniforms list what the linked program reads. For a draw, Use must come before SetValues,
 * because GL writes uniforms to the program in use. Disposing of a program only queues it; GL
 * deletes it when GlResource.DeleteEnded next runs.
 */
using System.Text;

namespace Brask.Desktop;

/// <summary>One compiled variant of a shader, and the values that its uniforms hold.</summary>
internal sealed unsafe class GlProgram : GlResource
{
    private const int LongestText = 2048;

    /// <summary>
    /// Bound wherever a sampler's property has no texture, so that the unit never keeps a picture
    /// from an earlier draw.
    /// </summary>
    private static readonly Texture2D White = Texture2D.Paint(1, 1, (_, _) => Color.White);

    private readonly uint program = Gl.CreateProgram();
    private Uniform[] uniforms = [];

    /// <summary>Null for a variant that does not compile, which is logged once.</summary>
    public static GlProgram? Of(ShaderVariant variant)
    {
        var variants = (Variants)(variant.Shader.DeviceCopy ??= new Variants());
        // A null found here counts as known, so a variant that failed is neither compiled nor
        // logged again.
        if (variants.TryGetValue((variant.Keywords, variant.Features), out var known))
            return known;
        using var timed = FrameTimeline.In(FramePhase.Uploads);
        var made = new GlProgram();
        if (made.Link(variant) is { } complaint)
        {
            Log.Error($"The shader {variant.Shader.FileName} does not compile: {complaint}");
            made.Dispose();
            made = null;
        }
        return variants[(variant.Keywords, variant.Features)] = made;
    }

    public void Use() => Gl.UseProgram(program);

    /// <summary>Sets the uniforms of the program in use, sparing the driver those that have not changed.</summary>
    public void SetValues(in DrawCall call)
    {
        // By reference, since Uniform is a struct and Held has to change in the array itself.
        foreach (ref var uniform in uniforms.AsSpan())
        {
            if (uniform.Type == GlCode.Sampler2D)
            {
                // The unit comes first, as Bind acts on the active one. Textures are bound for
                // each call, because units belong to the context and another program may have
                // changed them.
                Gl.ActiveTexture(GlCode.FirstTextureUnit + uniform.TextureUnit);
                GlTexture.Bind(call.ValueOf(uniform.Name).Texture.OrNull() ?? White);
            }
            else if (uniform.Type == GlCode.Matrix3x4)
            {
                // Sent without comparison. A surface without bones gives a null pointer and a
                // count of 0, which uploads nothing.
                fixed (PoseRows* bones = call.Surface.Bones)
                    Gl.UniformMatrix3x4fv(uniform.Location, call.Surface.Bones?.Length ?? 0, 0, bones);
            }
            else if (call.ValueOf(uniform.Name).Numbers is var numbers && numbers != uniform.Held)
            {
                // Held starts as null, which differs from any matrix, so the first value is always
                // sent.
                uniform.Held = numbers;
                Upload(uniform.Location, uniform.Type, &numbers);
            }
        }
    }

    /// <summary>For the log of slow draws: each picture that the call samples, as the device reads it.</summary>
    public void DescribePictures(StringBuilder into, in DrawCall call)
    {
        foreach (var uniform in uniforms)
        {
            if (uniform.Type == GlCode.Sampler2D)
                SlowDraws.Describe(into, uniform.Name.Name, call.ValueOf(uniform.Name).Texture.OrNull() ?? White);
        }
    }

    protected override void Delete() => Gl.DeleteProgram(program);

    // A matrix for row vectors, stored by rows, is byte for byte the matrix for column vectors that GL stores by columns.
    private static void Upload(int location, GlCode type, Matrix4x4* numbers)
    {
        // Every value travels as a matrix and smaller types read its leading floats: a Vector3
        // takes M11, M12 and M13.
        switch (type)
        {
            case GlCode.Int or GlCode.Bool: Gl.Uniform1i(location, (int)numbers->M11); break;
            case GlCode.Float: Gl.Uniform1fv(location, 1, numbers); break;
            case GlCode.Vector2: Gl.Uniform2fv(location, 1, numbers); break;
            case GlCode.Vector3: Gl.Uniform3fv(location, 1, numbers); break;
            case GlCode.Vector4: Gl.Uniform4fv(location, 1, numbers); break;
            case GlCode.Matrix4: Gl.UniformMatrix4fv(location, 1, 0, numbers); break;
        }
    }

    private static string ReadLog(delegate* unmanaged<uint, int, int*, byte*, void> read, uint of)
    {
        byte* text = stackalloc byte[LongestText];
        int length = 0;
        // GL writes at most 2,048 bytes, terminator included, and length leaves the terminator
        // out, so a longer log is cut.
        read(of, LongestText, &length, text);
        return Encoding.UTF8.GetString(text, length);
    }

    /// <summary>Answers what the driver finds wrong, or null.</summary>
    private string? Link(ShaderVariant variant)
    {
        // Neither stage's compile status is asked for: a stage that failed makes the link fail,
        // and its log is then part of the answer.
        string complaints = Attach(GlCode.VertexShader, variant.VertexSource)
            + Attach(GlCode.FragmentShader, variant.FragmentSource);
        Gl.LinkProgram(program);
        int linked;
        Gl.GetProgramiv(program, GlCode.LinkStatus, &linked);
        if (linked == 0)
            return (complaints + ReadLog(Gl.GetProgramInfoLog, program)).Trim();
        FindUniforms();
        return null;
    }

    private string Attach(GlCode stage, string source)
    {
        uint shader = Gl.CreateShader(stage);
        // GL gets no lengths below, so it reads up to the added zero.
        fixed (byte* pinned = Encoding.UTF8.GetBytes(source + '\0'))
        {
            byte* text = pinned;
            Gl.ShaderSource(shader, 1, &text, null);
        }
        Gl.CompileShader(shader);
        Gl.AttachShader(program, shader);
        string complaints = ReadLog(Gl.GetShaderInfoLog, shader);
        Gl.DeleteShader(shader);
        return complaints;
    }

    private void FindUniforms()
    {
        int count, length, items, units = 0;
        GlCode type;
        byte* name = stackalloc byte[LongestText];
        // Uniform1i below needs this program in use, so a miss in Of changes the current program.
        Use();
        Gl.GetProgramiv(program, GlCode.ActiveUniforms, &count);
        uniforms = new Uniform[count];
        for (int i = 0; i < count; i++)
        {
            Gl.GetActiveUniform(program, i, LongestText, &length, &items, &type, name);
            uniforms[i] = new Uniform(Encoding.UTF8.GetString(name, length), Gl.GetUniformLocation(program, name), type, units);
            // Each sampler gets its unit once, as the program remembers it. For a sampler, a float
            // and a sampler, TextureUnit is 0, 1 and 1; the float's is not read.
            if (type == GlCode.Sampler2D)
                Gl.Uniform1i(uniforms[i].Location, units++);
        }
    }

    private record struct Uniform(PropertyId Name, int Location, GlCode Type, int TextureUnit, Matrix4x4? Held = null);

    private sealed class Variants : Dictionary<(string Keywords, ShaderFeatures Features), GlProgram?>, IDisposable
    {
        public void Dispose()
        {
            foreach (var program in Values)
                program?.Dispose();
        }
    }
}
