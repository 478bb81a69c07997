/// <summary>The state of a vehicle that its driver's client sends to the others.</summary>
public sealed class VehiclesSyncData
{
    /// <summary>In scene coordinates.</summary>
    public Vector3 position;

    /// <summary>Euler angles in tenths of a degree.</summary>
    public short rotateX, rotateY, rotateZ;

    public short rpm;
    public short steerAngle;

    /// <summary>A bit for each of the <see cref="Wheels"/>, set while that wheel is whole.</summary>
    public byte wheelBreak;

    public float posX => position.X;

    public float posY => position.Y;

    public float posZ => position.Z;
}
