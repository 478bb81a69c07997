using System.Collections;
using Sound;

namespace Brask.Game;

/// <summary>
/// A shot in slow motion: this bullet flies to its victim while time speeds up again and three cameras take turns.
/// Scripts call <see cref="SetTarget"/> and activate the object; deactivating it resets everything.
/// </summary>
public sealed class BulletTrack : ScriptBehaviour
{
    private const float HandOverDistance = 4;
    private const float ArrivalDistance = 0.2f;
    private const float InitialViewSeconds = 1;
    private const float StartSpeed = 10;
    private const float SlowStep = 0.002f;
    private const float QuickStep = 0.08f;

    private static readonly Vector3 CameraRest = new(-0.294f, 0, 0.114f);

    public float speed = StartSpeed;
    public float acceleration = 10;
    public float initTimeScale = 0.01f;

    /// <summary>From this time scale on, it rises by the second step each frame and the bullet accelerates.</summary>
    public float scaleThreshold = 0.2f;
    public float firstStep = SlowStep;
    public float secondStep = QuickStep;

    /// <summary>How long the camera on the victim stays.</summary>
    public float secondWaitTime = 1.2f;

    /// <summary>How long until the effect is shown.</summary>
    public float delayTime = 0.05f;

    public SceneObject soundObj = null!;
    public SceneObject effectObj = null!;
    public SceneObject vCameraBullet = null!;
    public SceneObject vCameraChar = null!;
    public SceneObject vCameraInit = null!;

    /// <summary>The victim, for as long as the bullet flies.</summary>
    [NotSaved] public CharacterEntity? npcEntity;
    [NotSaved] public bool changeCamera;
    public Action<int>? finishCallback;
    public Action<bool>? playCallback;

    private Vector3 target;
    private int index = 1;
    private bool _isFirst;
    private bool hasWait;
    private bool hasChangeInit;

    public bool isMainCamera { get; set; }

    /// <param name="ind">The bullet's number in its burst; only number 1 slows time and is heard.</param>
    /// <param name="callback">Called on arrival.</param>
    /// <param name="finishCall">Called when the sequence is over.</param>
    public void SetTarget(
        CharacterEntity heroEntity, CharacterEntity? entity, Vector3 startPos, Vector3 desPos, bool isMain, int ind,
        Action<bool>? callback, Action<int>? finishCall)
    {
        Transform.Position = startPos;
        Transform.LocalEulerAngles = heroEntity.GetGunRotation();
        (npcEntity, target, isMainCamera, index, _isFirst) = (entity, desPos, isMain, ind, ind == 1);
        (playCallback, finishCallback) = (callback, finishCall);
        ShowFlight(_isFirst || isMainCamera);
        soundObj.SetActive(_isFirst);
        if (!_isFirst)
            return;
        Time.Scale = initTimeScale;
        AkSoundEngineProxy.PostEvent("SoundEvent_BulletFly", soundObj);
    }

    protected override void OnEnabled()
    {
        ShowFlight(_isFirst || isMainCamera);
        After(delayTime, () => effectObj.SetActive(true));
    }

    protected override void OnFrame()
    {
        if (!npcEntity.Exists())
            return;
        if (changeCamera)
            HandOver();
        if (_isFirst)
            Time.Scale = Time.Scale >= 1 ? 1 : Time.Scale + (Time.Scale >= scaleThreshold ? secondStep : firstStep);
        if (Time.Scale >= scaleThreshold)
            speed += Time.Delta * acceleration;

        float distance = Vector3.Distance(Transform.Position, target);
        if (distance > HandOverDistance)
            TrailBullet();
        else if (!vCameraChar.ActiveSelf)
            changeCamera = true;

        if (distance >= ArrivalDistance)
            Transform.Position = Vectors.MoveTowards(Transform.Position, target, speed * Time.Delta);
        else if (playCallback is { } arrived)
            Arrive(arrived);
    }

    protected override void OnDisabled()
    {
        StopRoutines();
        ShowFlight(isMainCamera);
        effectObj.SetActive(false);
        (firstStep, secondStep, speed, index) = (SlowStep, QuickStep, StartSpeed, 1);
        (npcEntity, playCallback, finishCallback) = (null, null, null);
        changeCamera = isMainCamera = hasWait = _isFirst = hasChangeInit = false;
        Time.Scale = 1;
        (vCameraBullet.Transform.Position, vCameraBullet.Transform.Rotation) = (CameraRest, Quaternion.Identity);
    }

    private void ShowFlight(bool followBullet)
    {
        vCameraBullet.SetActive(followBullet);
        vCameraChar.SetActive(false);
    }

    private void TakeBulletCameraPose(SceneObject camera) =>
        (camera.Transform.Position, camera.Transform.Rotation) = (vCameraBullet.Transform.Position, vCameraBullet.Transform.Rotation);

    private void TrailBullet()
    {
        TakeBulletCameraPose(vCameraChar);
        if (!_isFirst || isMainCamera || hasChangeInit || Vector3.Distance(vCameraBullet.Transform.Position, CameraRest) <= 0.1f)
            return;
        hasChangeInit = true;
        TakeBulletCameraPose(vCameraInit);
        vCameraInit.SetActive(true);
        After(InitialViewSeconds, () =>
        {
            vCameraInit.SetActive(false);
            vCameraBullet.SetActive(false);
        });
    }

    private void HandOver()
    {
        changeCamera = false;
        vCameraBullet.SetActive(false);
        vCameraChar.SetActive(isMainCamera);
        if (hasWait)
            return;
        hasWait = true;
        After(secondWaitTime, () =>
        {
            vCameraChar.SetActive(false);
            (var finished, finishCallback) = (finishCallback, null);
            finished?.Invoke(index);
        });
    }

    // No frame follows this one, so a hand-over that is still waiting happens now or the sequence would never end.
    private void Arrive(Action<bool> arrived)
    {
        if (changeCamera)
            HandOver();
        (npcEntity, playCallback) = (null, null);
        arrived(isMainCamera);
    }

    private void After(float seconds, Action action)
    {
        StartRoutine(Steps());

        IEnumerator Steps()
        {
            yield return Wait.Seconds(seconds);
            action();
        }
    }
}
