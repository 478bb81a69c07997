/*
 * Integrates the parachute's own velocity and moves the flown transform by hand, one fixed step at
 * a time. UpdateMove picks drag and steering for the state, and DoMove then applies drag, gravity
 * and the step itself. In Landing nothing steers, and the drag set by PrepareLand stays in force.
 * The step is measured against m_ImpactDistance, so CheckFowardBlock has to run before UpdateMove.
 */
namespace Brask.Game;

public partial class Parachute
{
    private const float CameraClampEase = 0.07f;

    /// <summary>One fixed step of the flight.</summary>
    public void UpdateMove()
    {
        // Flying is null in a canopy state without a canopy, and then nothing moves.
        if (State == ChuteState.Landed || Flying is not { } flying)
            return;
        if (State == ChuteState.Skydive)
        {
            // With freeLook the two clamps keep their last values; without a main camera the whole
            // step is skipped.
            if (!freeLook && !FollowCamera())
                return;
            m_Drag = DragByStick(BellyToEarthDrag, BreakDrag, HeadDownDrag, SkydiveDragCameraClamp);
            Steer(flying, JoystickAdaptor.TargetAxis * SkydiveSpeedCameraClamp, SkydiveMaxHorizonSpeed * SkydiveSpeedCameraClamp);
        }
        else if (State == ChuteState.Deployed)
        {
            m_Rigidbody.IsKinematic = true;
            m_Drag = DragByStick(AirborneDrag, AirborneDecDrag, AirborneAccDrag, 1);
            Steer(flying, new Vector2(0, JoystickAdaptor.TargetY), AirborneMaxHorizonSpeed);
        }
        DoMove(flying);
    }

    private bool FollowCamera()
    {
        if (Camera.Main?.Transform.Forward is not { } view)
            return false;
        // Looking straight down aims at 1, level or upwards at 0; each step closes 7% of the gap.
        SkydiveDragCameraClamp = Maths.Lerp(SkydiveDragCameraClamp, Maths.Clamp01(-view.Y), CameraClampEase);
        // This is the cosine of the camera's pitch: 60 degrees down gives 0.5, which halves both
        // push and speed limit.
        SkydiveSpeedCameraClamp = Vector3.Dot(view, view.WithY(0).Normalized());
        return true;
    }

    /// <summary>
    /// With rest 0.65 and back 0.7, a stick half back gives 0.675 at scale 1; at scale 0 the stick
    /// changes nothing.
    /// </summary>
    private float DragByStick(float rest, float back, float forward, float scale) =>
        rest + ((JoystickAdaptor.CurrentY >= 0 ? forward : back) - rest) * MathF.Abs(JoystickAdaptor.CurrentY) * scale;

    private void Steer(Transform flying, Vector2 push, float speedLimit)
    {
        float change = MaxHorizonAccelerate * Time.FixedStep;
        if (!JoystickAdaptor.IsPressed)
        {
            // Without a touch only the horizontal speed fades; the fall goes on.
            Velocity = Vectors.MoveTowards(Velocity, Vector3.Up * Velocity.Y, change);
            return;
        }
        var local = flying.InverseTransformDirection(Velocity) + new Vector3(push.X, 0, push.Y) * change;
        // Local Z is kept at 0 or more, so pulling back can stop the flight but not reverse it.
        var world = flying.TransformDirection(local with { Z = MathF.Max(local.Z, 0) });
        Velocity = new Vector3(Maths.Clamp(world.X, -speedLimit, speedLimit), world.Y, Maths.Clamp(world.Z, -speedLimit, speedLimit));
    }

    private void DoMove(Transform flying)
    {
        // The fall settles where drag balances gravity, at gravity divided by m_Drag.
        Velocity = Velocity * (1 - Time.FixedStep * m_Drag) + Physics.Gravity * Time.FixedStep;
        var step = Velocity * Time.FixedStep;
        // The distance is float.MaxValue when the ray met nothing, so only a real obstacle
        // shortens the step and ends the flight.
        if (step.Length() >= m_ImpactDistance)
        {
            step = step.Normalized() * m_ImpactDistance;
            Landed();
        }
        flying.Position += step;
    }
}
