/*
 * Carries a vehicle's pose between its transform and a sync record. The driver's client writes the
 * pose with updateSyncData; elsewhere setSyncData stores a record, and Follow glides or jumps
 * toward it. The flag syncDataSeted is up from the first stored record until ForgetRecord, and
 * promises that syncData is not null.
 */
using MapScene;

public abstract partial class VehicleController
{
    private const float RotationScale = 10;
    private const float SnapDistance = 0.1f;
    private const float LeastGlide = 0.1f;
    private const float ShortestInterval = 0.001f;

    /// <summary>Null until a record has been stored or a frame simulated.</summary>
    public VehiclesSyncData? getSyncData() => syncData;

    /// <summary>The record itself becomes the current one; it is not copied. A missing record is ignored.</summary>
    public void setSyncData(VehiclesSyncData? inData)
    {
        if (inData is null)
            return;
        // Runs before the record is replaced, as it needs the old position. With 0.02 s frames and
        // a scale of 3, a record 0.6 further on counts as 0.6 / 0.06 = 10 a second, and an average
        // of 6 becomes 8.
        if (syncDataSeted && Time.Delta * updateIntervalScale is >= ShortestInterval and var interval)
            averageSyncSpeed = (averageSyncSpeed + Vector3.Distance(inData.position, syncData!.position) / interval) / 2;
        (syncData, syncDataSeted) = (inData, true);
    }

    public void setSyncData(
        float posX, float posY, float posZ, short rotateX, short rotateY, short rotateZ, short rpm, short steerAngle, byte wheelBreak) =>
        setSyncData(new VehiclesSyncData
        {
            position = new Vector3(posX, posY, posZ),
            rotateX = rotateX,
            rotateY = rotateY,
            rotateZ = rotateZ,
            rpm = rpm,
            steerAngle = steerAngle,
            wheelBreak = wheelBreak,
        });

    /// <summary>A frame on the driver's client.</summary>
    protected virtual void updateSyncData(VehiclesSyncData record)
    {
        // The cast cuts off what is finer than a tenth: 123.46 degrees is kept as 1234.
        var angles = Transform.EulerAngles * RotationScale;
        (record.rotateX, record.rotateY, record.rotateZ) = ((short)angles.X, (short)angles.Y, (short)angles.Z);
        (record.position, record.steerAngle) = (ScenePosition, (short)steerAngle);
    }

    /// <summary>Jumps to the record.</summary>
    protected virtual void syncState(VehiclesSyncData record) =>
        (Transform.Position, Transform.Rotation) = (SceneMover.ToEngine(record.position), RotationOf(record));

    /// <summary>Closes part of the gap to the record: more for a wide gap or a fast vehicle, and never past it.</summary>
    protected virtual void interplateSyncState(VehiclesSyncData record)
    {
        float gap = Vector3.Distance(record.position, ScenePosition);
        if (gap <= SnapDistance)
        {
            syncState(record);
            return;
        }
        // The snap above keeps gap from being zero here. A gap of 2 at speed 30 in a 0.02 s frame
        // gives 30 / 2 * 0.02 / 2 = 0.15; at speed 10 the result of 0.05 is raised to 0.1.
        float share = Maths.Clamp(MathF.Max(3 * gap, averageSyncSpeed) / 2 * Time.Delta / gap, LeastGlide, 1);
        Transform.Position = Vectors.Lerp(Transform.Position, SceneMover.ToEngine(record.position), share);
        Transform.Rotation = Rotations.Lerp(Transform.Rotation, RotationOf(record), share);
    }

    private static Quaternion RotationOf(VehiclesSyncData record) =>
        Rotations.Euler(new Vector3(record.rotateX, record.rotateY, record.rotateZ) / RotationScale);

    private void Follow(VehiclesSyncData record)
    {
        if (useInterplationSync)
            interplateSyncState(record);
        else
            syncState(record);
    }

    private void ForgetRecord()
    {
        // With the flag down, the next record is not measured against the zeroed position.
        syncDataSeted = false;
        if (syncData is { } record)
            (record.position, record.rotateX, record.rotateY, record.rotateZ) = (default, 0, 0, 0);
    }
}
