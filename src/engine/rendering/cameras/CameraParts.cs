namespace Brask.Engine;

/// <summary>A component on a camera's object that is told of each of its frames.</summary>
public interface ICameraListener
{
    /// <summary>The camera and what it looks at may still be changed.</summary>
    void OnBeforeCull() { }

    /// <summary>What is visible is settled; materials may still be changed.</summary>
    void OnBeforeDraw() { }
}

/// <summary>A component on a camera's object that redraws the finished picture.</summary>
public interface IImageEffect
{
    /// <summary>The material that gets the picture as its main texture. Null leaves the picture as it is.</summary>
    Material? PrepareEffect();

    /// <summary>
    /// True while the scene's own shaders draw the effect as they go, so that the camera draws straight to its target and
    /// makes no pass for it.
    /// </summary>
    bool DrawnInScene => false;
}

/// <summary>Clears the colour, the depth or both. See <see cref="Camera.BeforeOpaque"/>.</summary>
public sealed record ClearCommand(string Name, Color? Color, float? Depth);

/// <summary>Gives the camera on its object a sky: a material drawn across the whole view, behind everything opaque.</summary>
public sealed class Skybox : Behaviour
{
    public Material? Material;
}
