/*
 * Feeds zero, NaN and infinite commands to a hero and its camera rig, and checks that no transform
 * ends up with a number that is not finite. The constructor arms the hero, aims down the sights
 * and attaches the camera, so that the aiming, hand and camera code takes part. Each case repeats
 * one command from Give for 40 frames, then looks at the transforms and at the error log.
 */
using Brask.Controller;

namespace Brask.Game.Tests;

/// <summary>Degenerate commands, as a stick at rest or a script's arithmetic gives them, to an armed hero under its camera.</summary>
public class BadInputTests : CharacterTest
{
    private readonly CameraController rig;

    public BadInputTests()
    {
        var gun = Fetch("weapons/rifle");
        Character.isHero = true;
        Character.HandWeapon(gun);
        Character.SetAimingState(AimingState.ADS);
        // Full weights give the hand targets their whole effect on the arms, so a broken target
        // would reach the bones.
        Character.leftHandPositionWeight = Character.leftHandRotationWeight = 1;
        Character.rightHandPositionWeight = Character.rightHandRotationWeight = 1;
        rig = Character.Owner.AddComponent<CameraController>();
        rig.cameraTrans = Eye.Transform;
        rig.SetTarget(Character.Transform, new Vector3(0, 1.5f, 0), new Vector3(0, 0, -3));
        Character.OnCameraAttach(Eye.Transform);
        Frames(5);
    }

    /// <summary>
    /// Each name has to match a case in Give exactly, since a name without a case commands nothing.
    /// </summary>
    public static TheoryData<string> Commands =>
    [
        "move nowhere", "move NaN", "look nowhere", "look freely nowhere", "look NaN", "velocity NaN", "redirect nowhere",
        "camera at the look origin", "camera looks at itself", "recoil NaN", "turn NaN", "jump in place", "aim nowhere",
    ];

    [Theory]
    [MemberData(nameof(Commands))]
    public void No_command_puts_a_broken_number_into_a_transform(string command)
    {
        // Repeating the command lets an error that builds up from frame to frame, as in a smoothed
        // angle, come to light.
        for (int frame = 0; frame < 40; frame++)
        {
            Give(command);
            Frames();
        }

        // Inactive children are searched too, and the camera is added by hand because it is not
        // below the character. W is enough for a rotation that was multiplied, since one NaN
        // spreads to all four components of a quaternion product.
        var broken = Character.Owner.GetComponentsInChildren<Transform>(includeInactive: true).Append(Eye.Transform)
            .Where(transform => !transform.Position.IsFinite() || !float.IsFinite(transform.Rotation.W))
            .Select(transform => transform.Owner.Name);
        Assert.Empty(broken);

        // A transform refuses a broken position with an error, so the log tells whether one was offered. The body's
        // refusal of a broken velocity is its own, and leaves the transform alone.
        Assert.DoesNotContain(Errors, error => error.Contains("refused the position"));
    }

    private void Give(string command)
    {
        switch (command)
        {
            case "move nowhere": Character.Move(0, 0); break;
            // Neither value survives normalizing: infinity divided by infinity is NaN as well.
            case "move NaN": Character.Move(float.NaN, float.PositiveInfinity); break;
            case "look nowhere": Character.SetLookForward(false, 0, 0, 0); break;
            case "look freely nowhere": Character.SetLookForward(true, 0, 0, 0); break;
            case "look NaN": Character.SetLookForward(false, float.NaN, 0, 1); break;
            case "velocity NaN": Character.SetVelocity(float.NaN, float.NaN, float.NaN); break;
            case "redirect nowhere": _ = (Character.Redirect(Vector2.Zero), rig.RedirectToCameraDir(Vector2.Zero)); break;
            case "camera at the look origin": rig.SetTarget(Character.Transform, default, default); break;
            // The target is the camera's own position, so the direction to it has zero length and
            // no rotation follows from it.
            case "camera looks at itself": rig.LookAt(Eye.Transform.Position.X, Eye.Transform.Position.Y, Eye.Transform.Position.Z); break;
            case "recoil NaN": rig.OnRecoil(float.NaN); break;
            // Each call breaks a different axis, and the other axis stays at a valid 0.
            case "turn NaN": rig.Rotate(float.NaN, 0); rig.FreeRotate(0, float.NaN); break;
            case "jump in place": Character.Jump(); break;
            case "aim nowhere": Character.SetLookForward(true, 0, 0, 0); Character.SetAimingState(AimingState.Aim); break;
        }
    }
}
