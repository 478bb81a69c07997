/*
 * Converts positions between scene and engine coordinates by subtracting or adding the origin's
 * offset. The static forms look up the current mover on each call, while the instance forms use
 * their own Offset. With Offset (625, 0, 125), scene (600, 10, 100) becomes engine (-25, 10, -25).
 * The forms with a single ref argument overwrite it, so passing the same variable twice shifts it
 * twice.
 */
namespace MapScene;

// The static forms change nothing while there is no mover.
public sealed partial class SceneMover
{
    private static Vector3 CurrentOffset => Instance?.Offset ?? default;

    /// <summary>
    /// The result holds only until the origin next moves; an engine position that is kept must then
    /// have MoveVector subtracted, as ScenePositionCom does.
    /// </summary>
    public static Vector3 ToEngine(Vector3 scenePosition) => scenePosition - CurrentOffset;

    public static Vector3 ToScene(Vector3 enginePosition) => enginePosition + CurrentOffset;

    public static void SceneToEngineEx(ref Vector3 posScene, ref Vector3 posEngine) => posEngine = ToEngine(posScene);

    /// <summary>Converts the argument in place, and answers it too.</summary>
    public static Vector3 SceneToEngineEx(ref Vector3 posScene) => posScene = ToEngine(posScene);

    public static Vector3 SceneToEngineEx(float x, float y, float z) => ToEngine(new Vector3(x, y, z));

    public static void EngineToSceneEx(ref Vector3 posEngine, ref Vector3 posScene) => posScene = ToScene(posEngine);

    /// <summary>Converts the argument in place, and answers it too.</summary>
    public static Vector3 EngineToSceneEx(ref Vector3 posEngine) => posEngine = ToScene(posEngine);

    public static Vector3 EngineToSceneEx(float x, float y, float z) => ToScene(new Vector3(x, y, z));

    /// <summary>
    /// The transform must already match the current Offset. OnTargetLogicPostionChange sets the new
    /// Offset before it runs the callbacks, so an object not yet shifted comes out too far by
    /// MoveVector.
    /// </summary>
    public static void EngineToSceneEx(Transform trans, ref Vector3 posScene) => posScene = ToScene(trans.Position);

    public void SceneToEngine(ref Vector3 posScene, ref Vector3 posEngine) => posEngine = posScene - Offset;

    /// <summary>
    /// Y passes through unchanged, which agrees with the vector forms because Offset.Y is kept at
    /// 0.
    /// </summary>
    public void SceneToEngine(float sceneX, float sceneY, float sceneZ, ref float engineX, ref float engineY, ref float engineZ) =>
        (engineX, engineY, engineZ) = (sceneX - Offset.X, sceneY, sceneZ - Offset.Z);

    public Vector3 SceneToEngine(float sceneX, float sceneY, float sceneZ) => new Vector3(sceneX, sceneY, sceneZ) - Offset;

    public void EngineToScene(ref Vector3 posEngine, ref Vector3 posScene) => posScene = posEngine + Offset;

    public void EngineToScene(float engineX, float engineY, float engineZ, ref float logicX, ref float logicY, ref float logicZ) =>
        (logicX, logicY, logicZ) = (engineX + Offset.X, engineY, engineZ + Offset.Z);

    public Vector3 EngineToScene(float engineX, float engineY, float engineZ) => new Vector3(engineX, engineY, engineZ) + Offset;

    public void EngineToScene(Transform trans, ref Vector3 posScene) => posScene = trans.Position + Offset;
}
