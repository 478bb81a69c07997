namespace Brask.Game;

/// <summary>A vehicle's state laid out for inspection. <see cref="TankEntity"/> fills in the controls, scripts the rest.</summary>
public sealed class TankInfo : ScriptBehaviour
{
    public bool IsMontoring;
    public double DriverSID;
    public bool IsStatic = true;
    public float Throttle;
    public float SteerAngle;
    public string State = "None";
    public bool IsEnablePhySimulation;
    public bool IsDestroyed;
    public bool IsFlameOut;
    public float BrakeTorque;
    public string SoundList = "";
    public string EffectList = "";
    public string PassengerSid = "";
}
