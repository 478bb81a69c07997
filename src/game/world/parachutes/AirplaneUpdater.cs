using MapScene;

namespace Brask.Game;

/// <summary>Flies the drop airplane along a line by the game clock, so that a flight joined late is where it should be.</summary>
public sealed class AirplaneUpdater : ScriptBehaviour
{
    /// <summary>In scene coordinates.</summary>
    public Vector3 SpawnPos;

    public Vector3 FlyDir;

    /// <summary>The game time at which the airplane is at the start of its route.</summary>
    public float SpawnTime;

    /// <summary>The game time at which it reaches the end.</summary>
    public float DisposeTime;

    public float Speed;

    /// <summary>Raised in every frame after the end, while the airplane flies on.</summary>
    public OnFlyEnd? onFlyEnd;

    private ScenePositionCom PosCom = null!;

    /// <summary>The answer is not used.</summary>
    public delegate bool OnFlyEnd();

    public void StartFly(Vector3 startPos, Vector3 endPos, float speed, float spawnTime, OnFlyEnd? callback)
    {
        (SpawnPos, FlyDir, SpawnTime, Speed, onFlyEnd) = (startPos, (endPos - startPos).Normalized(), spawnTime, speed, callback);
        DisposeTime = Vector3.Distance(startPos, endPos) / speed + spawnTime;
    }

    protected override void OnCreated() => PosCom = Owner.GetOrAddComponent<ScenePositionCom>();

    protected override void OnFrame()
    {
        if (Time.Now > DisposeTime)
            onFlyEnd?.Invoke();
        var position = SpawnPos + FlyDir * (Time.Now - SpawnTime) * Speed;
        PosCom.SetScenePosition(ref position);
    }
}
