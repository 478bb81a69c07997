using System.Collections;
using MapScene;
using Sound;

namespace Brask.Game;

/// <summary>
/// A door that swings a quarter turn either way and can lose its parts. Its open state and its broken mask are the
/// numbers of the battle protocol; the rules stay with the scripts.
/// </summary>
public sealed class DoorEntity : ScriptBehaviour, ITriggerListener
{
    private const int Closed = 0;
    private const int OpenLeft = 1;
    private const int OpenRight = 2;
    private const int AllBroken = 7;
    private const int SwingSteps = 20;

    public OnColliderHandler? OnPlayerEnter;

    /// <summary>Also raised, with sid 0, once all parts are broken.</summary>
    public OnColliderHandler? OnPlayerLeave;
    public OnDestroyHandler? OnPartDestroy;

    private List<DoorPart> doorParts = [];
    private int m_openState;
    private bool m_isRotation;
    private bool m_allBreaked;
    private Quaternion m_closeRotation = Quaternion.Identity;
    private Quaternion m_toRotation = Quaternion.Identity;

    public delegate void OnColliderHandler(int doorID, int playrSid);

    /// <param name="pos">The scene position for the effect of one breaking part.</param>
    public delegate void OnDestroyHandler(Vector3 pos);

    public int doorID
    {
        get;
        set
        {
            field = value;
            foreach (var part in doorParts)
                part.doorID = value;
        }
    }

    public int m_formState { get; private set; }

    /// <summary>In scene coordinates.</summary>
    public Vector3 position
    {
        get
        {
            Vector3 scenePosition = default;
            GetComponent<ScenePositionCom>()!.GetScenePosition(ref scenePosition);
            return scenePosition;
        }
    }

    public Transform? GetHitPart(int partID) => doorParts.Find(part => part.partID == partID)?.Transform;

    public void SetPosition(float x, float y, float z) => GetComponent<ScenePositionCom>()!.SetScenePosition(x, y, z);

    /// <summary>Sets how the door stands when it is closed.</summary>
    public void SetRotation(float x, float y, float z, float w)
    {
        Transform.Rotation = new Quaternion(x, y, z, w);
        m_closeRotation = Transform.Rotation;
    }

    public void SetFormState(int state) => m_formState = state;

    public int GetOpenState() => m_openState;

    public bool IsOperateState() => m_isRotation;

    /// <summary>Closes the door, or opens it away from the player at a scene position.</summary>
    public void SwitchOpenState(float x, float y, float z)
    {
        if (m_isRotation || m_openState is < Closed or > OpenRight)
            return;
        bool inFront = Vector3.Dot(new Vector3(x, y, z) - position, Transform.Forward) > 0;
        SyncOpenState(m_openState != Closed ? Closed : inFront ? OpenLeft : OpenRight);
    }

    /// <summary>Snaps to a state, silently.</summary>
    public void SetOpenState(int state)
    {
        if (TryAimAt(state))
            Transform.Rotation = m_toRotation;
    }

    /// <summary>Swings to a state.</summary>
    public void SyncOpenState(int state)
    {
        if (!TryAimAt(state))
            return;
        StopRoutines(nameof(RotationDoor));
        StartRoutine(RotationDoor(), nameof(RotationDoor));
        AkSoundEngineProxy.PostEvent(state == Closed ? "SoundEvent_Door_Close" : "SoundEvent_Door_Open", Owner);
    }

    /// <param name="mask">The broken parts: 1 the bottom, 2 the middle, 4 the top.</param>
    public void SetCompleteState(int mask)
    {
        if (doorParts.Count == 0)
            return;
        m_allBreaked |= mask == AllBroken;
        foreach (var part in doorParts)
        {
            bool broken = mask is >= 0 and <= AllBroken && (mask & part.MaskBit) != 0;
            part.Owner.SetActive(!broken);
            if (broken)
                OnPartDestroy?.Invoke(position + Transform.Right * part.effectPos.X + Transform.Up * part.effectPos.Y);
        }
        if (m_allBreaked)
            OnPlayerLeave?.Invoke(doorID, 0);
    }

    void ITriggerListener.OnOverlapBegan(Collider other) => Report(OnPlayerEnter, other);

    void ITriggerListener.OnOverlapEnded(Collider other) => Report(OnPlayerLeave, other);

    protected override void OnCreated() => doorParts = GetComponentsInChildren<DoorPart>();

    protected override void OnEnabled() => (doorID, m_openState, m_formState, m_isRotation, m_allBreaked) = (0, Closed, 0, false, false);

    protected override void OnDisabled() => (OnPlayerEnter, OnPlayerLeave) = (null, null);

    private static bool IsOpen(int state) => state is OpenLeft or OpenRight;

    private void Report(OnColliderHandler? handler, Collider other)
    {
        if (!m_allBreaked && other.Owner.AsPlayer() is { } player)
            handler?.Invoke(doorID, player.sid);
    }

    // An open door never swings straight through to the other side.
    private bool TryAimAt(int state)
    {
        if (state == m_openState || IsOpen(state) && IsOpen(m_openState))
            return false;
        if (IsOpen(m_openState))
            m_toRotation = m_closeRotation;
        else if (IsOpen(state))
            m_toRotation = m_closeRotation * Rotations.Euler(0, state == OpenLeft ? 90 : -90, 0);
        m_openState = state;
        return true;
    }

    private IEnumerator RotationDoor()
    {
        var start = Transform.Rotation;
        for (int step = 1; step <= SwingSteps; step++)
        {
            Transform.Rotation = Rotations.Lerp(start, m_toRotation, (float)step / SwingSteps);
            m_isRotation = step < SwingSteps - 1;
            yield return null;
        }
    }
}

/// <summary>A breakable third of a door.</summary>
public sealed class DoorPart : ScriptBehaviour
{
    public int doorID;

    /// <summary>1 the top, 2 the middle, 3 the bottom.</summary>
    public int partID;

    /// <summary>Where its breaking is shown: X along the door's right, Y along its up.</summary>
    public Vector3 effectPos;

    internal int MaskBit => partID switch { 1 => 4, 2 => 2, 3 => 1, _ => 0 };
}
