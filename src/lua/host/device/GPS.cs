/*
 * Runs a location request as a routine and publishes its progress in State. StartGPS only marks
 * the request; OnStarted launches Locate, which waits for the service and leaves a final state. A
 * caller polls IsFinished, checks IsSuc and then reads GetLatLng.
 */
using System.Collections;

/// <summary>
/// The order counts: IsFinished takes SUC and all that follows it as an end, so a state still in
/// progress belongs before SUC.
/// </summary>
public enum GPS_STATE { NONE = 1, READY, LOCATING, SUC, FAIL, TIMEOUT, NOT_ENABLE_BY_USER }

/// <summary>Asks the device once where it is. <see cref="StartGPS"/> must come before the component's first frame.</summary>
public sealed class GPS : ScriptBehaviour
{
    private const float AccuracyInMetres = 100;
    private const int MostWaits = 5;

    private Vector2 latitudeAndLongitude;

    public GPS_STATE State { get; private set; } = GPS_STATE.NONE;

    public void StartGPS() => State = GPS_STATE.READY;

    public void StopGPS()
    {
        State = GPS_STATE.NONE;
        StopRoutines();
        Location.Stop();
    }

    public bool IsFinished() => State >= GPS_STATE.SUC;

    public bool IsSuc() => State == GPS_STATE.SUC;

    public Vector2 GetLatLng() => latitudeAndLongitude;

    protected override void OnStarted()
    {
        if (State == GPS_STATE.READY)
            StartRoutine(Locate());
    }

    private IEnumerator Locate()
    {
        if (!Location.IsEnabledByUser)
        {
            State = GPS_STATE.NOT_ENABLE_BY_USER;
            yield break;
        }
        State = GPS_STATE.LOCATING;
        Location.Start(AccuracyInMetres, updateDistance: AccuracyInMetres);
        int waits = 0;
        for (; waits < MostWaits && Location.Status == LocationStatus.Initialising; waits++)
            yield return Wait.Seconds(1);

        // Fewer than five waits mean that the status left Initialising in time: Running after two
        // waits gives SUC, another status FAIL.
        if (waits == MostWaits)
            State = GPS_STATE.TIMEOUT;
        else if (Location.Status != LocationStatus.Running)
            State = GPS_STATE.FAIL;
        else
            (latitudeAndLongitude, State) = (Location.LastFix, GPS_STATE.SUC);
    }
}
