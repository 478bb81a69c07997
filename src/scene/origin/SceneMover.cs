namespace MapScene;

/// <summary>Marks the floating origin for those who only pass it on.</summary>
public interface ISceneMover;

/// <summary>
/// The floating origin, which keeps engine coordinates small around the hero. Engine = scene - offset, on X and Z only;
/// the offset jumps to the middle of each cell that the hero enters.
/// </summary>
public sealed partial class SceneMover : ScriptBehaviour, ISceneMover
{
    private readonly HashSet<Action> beforeMove = [], onMove = [], afterMove = [];
    private Action? onSceneMoved;
    private (int X, int Z) cell;
    private float cellSize = 250;

    public static SceneMover? Instance { get; private set; }

    /// <summary>The scene position of the engine's origin.</summary>
    public Vector3 Offset { get; private set; }

    /// <summary>By how much the last move changed <see cref="Offset"/>.</summary>
    public Vector3 MoveVector { get; private set; }

    public bool Create(Action? OnSceneMoved)
    {
        if (Instance is not null)
        {
            Log.Error("重复创建 LogicPositionConverter ！！！");
            return false;
        }
        (Instance, onSceneMoved) = (this, OnSceneMoved);
        return true;
    }

    public void Release()
    {
        Reset();
        beforeMove.Clear();
        afterMove.Clear();
        (Instance, onSceneMoved) = (null, null);
    }

    /// <summary>Returns to offset zero, with the scene root that this sits on, and forgets the objects to shift.</summary>
    public void Reset()
    {
        (cell, Offset) = (default, default);
        Transform.Position = default;
        onMove.Clear();
    }

    public void AddSceneMovePreCallback(Action cb) => beforeMove.Add(cb);

    public void RemoveSceneMovePreCallback(Action cb) => beforeMove.Remove(cb);

    public void AddSceneMoveCallback(Action cb) => onMove.Add(cb);

    public void RemoveSceneMoveCallback(Action cb) => onMove.Remove(cb);

    public void AddSceneMoveFinishCallback(Action cb) => afterMove.Add(cb);

    public void RemoveSceneMoveFinishCallback(Action cb) => afterMove.Remove(cb);

    public void GetTargetPositionOffset(ref Vector3 offset) => offset = Offset;

    public void GetMoveVector(ref Vector3 vector) => vector = MoveVector;

    /// <summary>Takes effect at the next change of cell.</summary>
    public void SetSceneMoveSize(float fLogicSize) => cellSize = fLogicSize;

    /// <summary>Sets the offset without moving or telling anything.</summary>
    public void SetLogicPositionOffset(float x, float z) => Offset = new Vector3(x, 0, z);

    /// <summary>Moves the origin if a hero at this scene position is in another cell than before.</summary>
    public void OnTargetLogicPostionChange(ref Vector3 pos)
    {
        var entered = ((int)(pos.X / cellSize), (int)(pos.Z / cellSize));
        if (entered == cell)
            return;
        cell = entered;
        var middle = new Vector3(cell.X + 0.5f, 0, cell.Z + 0.5f) * cellSize;
        (MoveVector, Offset) = (middle - Offset, middle);

        Run(beforeMove);
        onSceneMoved?.Invoke();
        Run(onMove);
        Run(afterMove);
    }

    /// <summary>The same for an engine position, which becomes a scene position if it lies outside the origin's cell.</summary>
    public void OnTargetEnginePositionChange(ref Vector3 pos)
    {
        if (MathF.Max(MathF.Abs(pos.X), MathF.Abs(pos.Z)) <= cellSize / 2)
            return;
        pos += Offset;
        OnTargetLogicPostionChange(ref pos);
    }

    // Over a copy, since a callback may enable or disable objects that are in the set.
    private static void Run(HashSet<Action> callbacks)
    {
        foreach (var callback in callbacks.ToArray())
        {
            if (callbacks.Contains(callback))
                callback();
        }
    }

    [ResetsStatics]
    private static void ResetStatics() => Instance = null;
}
