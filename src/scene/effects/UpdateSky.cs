namespace Brask.Render;

/// <summary>Gives the main camera's sky the corners of the far plane, from which its shader makes view rays.</summary>
public sealed class UpdateSky : ScriptBehaviour, ICameraListener
{
    private static readonly PropertyId IsFar = "_IsFar";

    // Top left, top right, bottom left, bottom right.
    private static readonly (PropertyId Name, Vector2 InViewport)[] Corners =
        [("_ViewCorner0", new(0, 1)), ("_ViewCorner1", new(1, 1)), ("_ViewCorner2", new(0, 0)), ("_ViewCorner3", new(1, 0))];

    /// <summary>Tells the shader to take on its look for high above the ground.</summary>
    public bool enableFarMode;

    public Skybox? skybox;

    private Camera? camera;

    void ICameraListener.OnBeforeDraw()
    {
        camera = camera.OrNull() ?? Camera.Main;
        skybox = skybox.OrNull() ?? GetComponent<Skybox>();
        if (camera is null || skybox?.Material is not { } sky)
            return;
        foreach (var (name, inViewport) in Corners)
            sky.SetVector(name, camera.ViewportToWorld(new Vector3(inViewport, camera.FarPlane)));
        sky.SetInt(IsFar, enableFarMode ? 1 : 0);
    }
}
