using Brask.Game;
using MapScene;

namespace Brask.Script;

/// <summary>
/// The fall of a supply pack, in scene coordinates. A script fills it in, places it and ticks it until it has landed.
/// </summary>
public sealed class ParaPack
{
    /// <summary>The ground has been found, and <see cref="height"/> is measured.</summary>
    public bool isClientVerify;

    public float speed;

    /// <summary>How far below <see cref="serverPos"/> the pack lands.</summary>
    public float height;

    /// <summary>The seconds it had already fallen at <see cref="startTime"/>.</summary>
    public float duration;

    /// <summary>In real seconds since start-up.</summary>
    public float startTime;

    public Vector3 serverPos;
    public Vector3 currentPos;

    public void setPosition(float x, float y, float z) => currentPos = new(x, y, z);

    /// <summary>Looks for the ground until it has been found once; the map below may not be loaded yet.</summary>
    public void VerifyLandedPos()
    {
        if (isClientVerify
            || !Physics.CastRay(SceneMover.ToEngine(currentPos), Vector3.Down, out var ground, height, LayerConfig.ParachuteMask))
        {
            return;
        }
        isClientVerify = true;
        height = serverPos.Y - SceneMover.ToScene(ground.Point).Y;
    }

    /// <summary>False once the pack has landed; it then stays where the last tick put it.</summary>
    public bool TickFall()
    {
        float fall = (Time.RealSinceStartup - startTime + duration) * speed;
        VerifyLandedPos();
        if (fall > height)
            return false;
        currentPos = serverPos + Vector3.Down * fall;
        return true;
    }

    /// <summary>Holds nothing to release; scripts call it when they are done.</summary>
    public void Dispose() { }
}
