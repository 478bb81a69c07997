/*
 * Holds OpenGL's entry points as raw function pointers, with a few helpers for calling them. Load
 * fills the properties by reflection, asking Find for the address of each one's name with "gl" in
 * front, so it has to run before anything that calls through them. GlGraphics does that first in
 * its constructor. The helpers wrap C habits, such as lists of names and one-byte booleans, in
 * plain arguments.
 */
using System.Reflection;
using System.Runtime.InteropServices;

namespace Brask.Desktop;

/// <summary>The OpenGL functions that drawing needs, each under its name without "gl".</summary>
internal static unsafe class Gl
{
    public const string LinuxLibrary = "libGL.so.1";

    /// <summary>
    /// Null until Load has run. The property's name is the lookup key, so renaming one changes
    /// which function is sought. Nothing checks a parameter list against the driver's, so its
    /// widths must match: GlCode and int for 32-bit numbers, byte for booleans, nint for sizes and
    /// offsets as wide as a pointer.
    /// </summary>
    public static delegate* unmanaged<GlCode, void> Enable { get; private set; }
    public static delegate* unmanaged<GlCode, void> Disable { get; private set; }
    public static delegate* unmanaged<GlCode, int*, void> GetIntegerv { get; private set; }
    public static delegate* unmanaged<int, int, int, int, void> Viewport { get; private set; }
    public static delegate* unmanaged<int, int, int, int, void> Scissor { get; private set; }
    public static delegate* unmanaged<float, float, float, float, void> ClearColor { get; private set; }
    public static delegate* unmanaged<double, void> ClearDepth { get; private set; }
    public static delegate* unmanaged<GlCode, void> Clear { get; private set; }
    public static delegate* unmanaged<void> Flush { get; private set; }
    public static delegate* unmanaged<void> Finish { get; private set; }
    public static delegate* unmanaged<byte, byte, byte, byte, void> ColorMask { get; private set; }
    public static delegate* unmanaged<byte, void> DepthMask { get; private set; }
    public static delegate* unmanaged<GlCode, void> DepthFunc { get; private set; }
    public static delegate* unmanaged<GlCode, void> CullFace { get; private set; }
    public static delegate* unmanaged<GlCode, void> FrontFace { get; private set; }
    public static delegate* unmanaged<GlCode, GlCode, GlCode, GlCode, void> BlendFuncSeparate { get; private set; }
    public static delegate* unmanaged<GlCode, int, uint, void> StencilFunc { get; private set; }
    public static delegate* unmanaged<GlCode, GlCode, GlCode, void> StencilOp { get; private set; }
    public static delegate* unmanaged<int, int, int, int, GlCode, GlCode, void*, void> ReadPixels { get; private set; }
    /// <summary>
    /// The nint is a byte offset into the index buffer of the bound vertex array, not a count of
    /// indices: with four-byte indices, starting at index 6 means passing 24.
    /// </summary>
    public static delegate* unmanaged<GlCode, int, GlCode, nint, int, void> DrawElementsInstanced { get; private set; }

    public static delegate* unmanaged<int, uint*, void> GenBuffers { get; private set; }
    public static delegate* unmanaged<int, uint*, void> DeleteBuffers { get; private set; }
    public static delegate* unmanaged<GlCode, uint, void> BindBuffer { get; private set; }
    public static delegate* unmanaged<GlCode, nint, void*, GlCode, void> BufferData { get; private set; }
    public static delegate* unmanaged<int, uint*, void> GenVertexArrays { get; private set; }
    public static delegate* unmanaged<int, uint*, void> DeleteVertexArrays { get; private set; }
    public static delegate* unmanaged<uint, void> BindVertexArray { get; private set; }
    public static delegate* unmanaged<int, void> EnableVertexAttribArray { get; private set; }
    /// <summary>
    /// Records the buffer bound to ArrayBuffer at the moment of the call along with the offset, so
    /// that buffer must be bound first; binding another later doesn't alter the attribute.
    /// </summary>
    public static delegate* unmanaged<int, int, GlCode, byte, int, nint, void> VertexAttribPointer { get; private set; }
    public static delegate* unmanaged<int, int, void> VertexAttribDivisor { get; private set; }

    public static delegate* unmanaged<int, uint*, void> GenTextures { get; private set; }
    public static delegate* unmanaged<int, uint*, void> DeleteTextures { get; private set; }
    public static delegate* unmanaged<GlCode, void> ActiveTexture { get; private set; }
    public static delegate* unmanaged<GlCode, uint, void> BindTexture { get; private set; }
    public static delegate* unmanaged<GlCode, int, GlCode, int, int, int, GlCode, GlCode, void*, void>
        TexImage2D
    { get; private set; }
    public static delegate* unmanaged<GlCode, int, int, int, int, int, GlCode, GlCode, void*, void>
        TexSubImage2D
    { get; private set; }
    public static delegate* unmanaged<GlCode, GlCode, GlCode, void> TexParameteri { get; private set; }
    public static delegate* unmanaged<GlCode, void> GenerateMipmap { get; private set; }
    public static delegate* unmanaged<int, uint*, void> GenFramebuffers { get; private set; }
    public static delegate* unmanaged<int, uint*, void> DeleteFramebuffers { get; private set; }
    public static delegate* unmanaged<GlCode, uint, void> BindFramebuffer { get; private set; }
    public static delegate* unmanaged<GlCode, GlCode, GlCode, uint, int, void> FramebufferTexture2D { get; private set; }

    public static delegate* unmanaged<GlCode, uint> CreateShader { get; private set; }
    public static delegate* unmanaged<uint, int, byte**, int*, void> ShaderSource { get; private set; }
    public static delegate* unmanaged<uint, void> CompileShader { get; private set; }
    public static delegate* unmanaged<uint, int, int*, byte*, void> GetShaderInfoLog { get; private set; }
    public static delegate* unmanaged<uint, void> DeleteShader { get; private set; }
    public static delegate* unmanaged<uint> CreateProgram { get; private set; }
    public static delegate* unmanaged<uint, uint, void> AttachShader { get; private set; }
    public static delegate* unmanaged<uint, void> LinkProgram { get; private set; }
    public static delegate* unmanaged<uint, GlCode, int*, void> GetProgramiv { get; private set; }
    public static delegate* unmanaged<uint, int, int*, byte*, void> GetProgramInfoLog { get; private set; }
    public static delegate* unmanaged<uint, void> DeleteProgram { get; private set; }
    public static delegate* unmanaged<uint, void> UseProgram { get; private set; }
    public static delegate* unmanaged<uint, int, int, int*, int*, GlCode*, byte*, void> GetActiveUniform { get; private set; }
    public static delegate* unmanaged<uint, byte*, int> GetUniformLocation { get; private set; }
    public static delegate* unmanaged<int, int, void> Uniform1i { get; private set; }
    /// <summary>
    /// In this and the next three, the second number counts values of the named size, not floats:
    /// Uniform4fv with 2 reads 8 floats, or 32 bytes.
    /// </summary>
    public static delegate* unmanaged<int, int, void*, void> Uniform1fv { get; private set; }
    public static delegate* unmanaged<int, int, void*, void> Uniform2fv { get; private set; }
    public static delegate* unmanaged<int, int, void*, void> Uniform3fv { get; private set; }
    public static delegate* unmanaged<int, int, void*, void> Uniform4fv { get; private set; }
    public static delegate* unmanaged<int, int, byte, void*, void> UniformMatrix4fv { get; private set; }
    public static delegate* unmanaged<int, int, byte, void*, void> UniformMatrix3x4fv { get; private set; }

    /// <summary>Looks the functions up. Needs a current context.</summary>
    public static void Load()
    {
        nint library = NativeLibrary.Load(OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : LinuxLibrary);
        // Takes in each public static property, whatever its type, so one added for another
        // purpose would be sought as a function too. LinuxLibrary is a constant, hence a field,
        // and is passed over.
        foreach (var function in typeof(Gl).GetProperties(BindingFlags.Public | BindingFlags.Static))
            function.SetValue(null, Find(library, "gl" + function.Name));
    }

    /// <summary>Makes one object with one of the functions that make many.</summary>
    public static uint Make(delegate* unmanaged<int, uint*, void> generate)
    {
        uint name;
        generate(1, &name);
        return name;
    }

    /// <summary>
    /// Passes the address of the parameter, which is a copy, so the caller's own variable keeps the
    /// old number after the object has gone.
    /// </summary>
    public static void Delete(delegate* unmanaged<int, uint*, void> delete, uint name) => delete(1, &name);

    public static void Switch(GlCode capability, bool on) => (on ? Enable : Disable)(capability);

    /// <summary>
    /// A GL boolean is one byte, and C# has no conversion from bool to byte.
    /// </summary>
    public static byte Flag(bool on) => on ? (byte)1 : (byte)0;

    /// <summary>
    /// Replaces the whole store of the buffer bound to that target, size included, so the caller
    /// binds first and none of the old contents remain. The size goes over in bytes: three ints
    /// make 12.
    /// </summary>
    public static void Fill<T>(GlCode buffer, ReadOnlySpan<T> items, GlCode usage) where T : unmanaged
    {
        // Pinning for the call alone is enough, because BufferData copies the items before it
        // returns. An empty span gives a null pointer and a size of 0.
        fixed (T* first = items)
            BufferData(buffer, items.Length * sizeof(T), first, usage);
    }

    // On Windows the library itself has only the oldest functions; the rest come from the driver.
    private static nint Find(nint library, string name)
    {
        // The order matters on Windows, where wglGetProcAddress doesn't answer for the oldest
        // functions.
        if (NativeLibrary.TryGetExport(library, name, out nint address))
            return address;
        // GetExport throws if the lookup function itself is missing. On Windows the addresses it
        // gives belong to the current context, which is why Load needs one.
        var ask = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(
            library, OperatingSystem.IsWindows() ? "wglGetProcAddress" : "glXGetProcAddress");
        // C reads the name up to a zero byte, which GetBytes doesn't add: "glEnable" goes over as
        // 9 bytes.
        fixed (byte* text = System.Text.Encoding.ASCII.GetBytes(name + '\0'))
            return ask(text);
    }
}
