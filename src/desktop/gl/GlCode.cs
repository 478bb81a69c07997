/*
 * Gives names to the constants passed through the function pointers of Gl. The values are fixed by
 * OpenGL and reach the driver unchanged, and the enum's underlying int has the 32 bits that the
 * driver expects.
 */
namespace Brask.Desktop;

/// <summary>The numbers by which OpenGL names things.</summary>
internal enum GlCode
{
    Triangles = 4,
    /// <summary>
    /// These are bits, to be joined with |: clearing colour, depth and stencil together passes
    /// 0x4500. The other groups hold plain numbers, which can't be combined that way.
    /// </summary>
    DepthBit = 0x100, StencilBit = 0x400, ColorBit = 0x4000,
    CullFace = 0xB44, DepthTest = 0xB71, StencilTest = 0xB90, Dither = 0xBD0, Blend = 0xBE2, ScissorTest = 0xC11,
    Equal = 0x202, LessOrEqual = 0x203,
    Zero = 0, One = 1, SourceAlpha = 0x302, OneMinusSourceAlpha = 0x303, DestinationColor = 0x306,
    Front = 0x404, Back = 0x405, Clockwise = 0x900, CounterClockwise = 0x901,
    Keep = 0x1E00, Increment = 0x1E02, Decrement = 0x1E03,
    UnsignedByte = 0x1401, Int = 0x1404, UnsignedInt = 0x1405, Float = 0x1406,
    Vector2 = 0x8B50, Vector3 = 0x8B51, Vector4 = 0x8B52, Bool = 0x8B56, Matrix4 = 0x8B5C, Sampler2D = 0x8B5E, Matrix3x4 = 0x8B68,
    ArrayBuffer = 0x8892, IndexBuffer = 0x8893, StreamDraw = 0x88E0, StaticDraw = 0x88E4,
    Texture2D = 0xDE1, FirstTextureUnit = 0x84C0, Rgba = 0x1908, Rgba8 = 0x8058,
    DepthStencil = 0x84F9, Packed24And8 = 0x84FA, Depth24Stencil8 = 0x88F0,
    MagnifyFilter = 0x2800, MinifyFilter = 0x2801, Nearest = 0x2600, Linear = 0x2601, LinearInNearestMipmap = 0x2701,
    WrapU = 0x2802, WrapV = 0x2803, Repeat = 0x2901, ClampToEdge = 0x812F,
    Framebuffer = 0x8D40, BoundFramebuffer = 0x8CA6, ColorAttachment = 0x8CE0, DepthStencilAttachment = 0x821A,
    FragmentShader = 0x8B30, VertexShader = 0x8B31, LinkStatus = 0x8B82, ActiveUniforms = 0x8B86,
}
