namespace Brask.Engine;

/// <summary>The steps in which a camera draws, first to last.</summary>
public enum DrawStage { Opaque, Sky, Transparent }

public enum Blending { Off, Alpha, Additive, Multiply }

/// <summary>The side of a triangle that is left out.</summary>
public enum FaceCulling { Back, Front, Off }

/// <summary>Whether what is nearer hides a surface (test), and whether that surface hides others in turn (write).</summary>
public enum DepthUse { Write, Test, Off }

/// <summary>What the header of a shader says about how it is drawn.</summary>
public readonly record struct RenderState(DrawStage Stage, Blending Blend, FaceCulling Cull, DepthUse Depth);
