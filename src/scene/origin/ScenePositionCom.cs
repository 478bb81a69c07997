using Base;

namespace MapScene;

/// <summary>
/// Keeps its object at its scene position when the origin moves, and places it by scene coordinates. Without a
/// <see cref="SceneMover"/> the setters do nothing and the scene getters leave their arguments alone.
/// </summary>
public sealed class ScenePositionCom : ScriptBehaviour
{
    public void SetScenePosition(ref Vector3 pos) => Place(SceneMover.ToEngine(pos));

    public void SetScenePosition(float x, float y, float z) => Place(SceneMover.SceneToEngineEx(x, y, z));

    public void SetEnginePosition(float x, float y, float z) => Place(new Vector3(x, y, z));

    public void GetScenePosition(ref Vector3 pos) => SceneMover.Instance?.EngineToScene(Transform, ref pos);

    public void GetScenePosition(ref float x, ref float y, ref float z)
    {
        var position = Transform.Position;
        SceneMover.Instance?.EngineToScene(position.X, position.Y, position.Z, ref x, ref y, ref z);
    }

    public void GetEnginePosition(ref Vector3 pos) => pos = Transform.Position;

    /// <summary>The forward direction on the ground as (X, Z); zero when it points straight up or down.</summary>
    public Vector2 GetLookForward() => new Vector2(Transform.Forward.X, Transform.Forward.Z).Normalized();

    protected override void OnEnabled() => SceneMover.Instance?.AddSceneMoveCallback(Shift);

    protected override void OnDisabled() => SceneMover.Instance?.RemoveSceneMoveCallback(Shift);

    private void Place(Vector3 enginePosition)
    {
        if (SceneMover.Instance is not null)
            Transform.Position = enginePosition;
    }

    // Anything deeper in a hierarchy is carried along by what it hangs from.
    private void Shift()
    {
        if (Transform.Parent is null || Transform.Parent == GameRoot.DefaultRoot)
            Transform.Position -= SceneMover.Instance!.MoveVector;
    }
}
