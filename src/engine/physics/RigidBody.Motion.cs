using Jitter2.Dynamics;
using Jitter2.LinearMath;
using SolverBody = Jitter2.Dynamics.RigidBody;

namespace Brask.Engine;

// A step copies the body into the solver, which holds no shapes and knows only this step's contacts, and reads the outcome back.
public sealed partial class RigidBody
{
    private const float FastestSpin = 7;
    private const float FastestSpeed = 1000;
    private const float SmallestSize = 0.01f;

    // Less than this is the solver's noise; following it would let a resting body creep.
    private const float StillSpeed = 1e-3f;

    internal SolverBody Solved => solverBody!;

    internal bool CanTurn => (Locks & BodyLocks.Rotation) != BodyLocks.Rotation;

    private Vector3 LocalCenter
    {
        get
        {
            MeasureShape();
            return CenterOfMass ?? shapeCenter;
        }
    }

    internal void ForgetShape() => shapeKnown = false;

    internal Vector3 VelocityAt(Vector3 point) => velocity + Vector3.Cross(angularVelocity, point - StepCenter);

    /// <summary>The speed that a unit impulse at a point gives that point, along the impulse.</summary>
    internal float MobilityAt(Vector3 point, Vector3 direction)
    {
        var lever = Vector3.Cross(point - StepCenter, direction);
        return 1 / Mass + Vector3.Dot(lever, SpinFrom(lever));
    }

    internal void ApplyImpulse(Vector3 impulse, Vector3 point)
    {
        Velocity += impulse / Mass;
        AngularVelocity += SpinFrom(Vector3.Cross(point - StepCenter, impulse));
    }

    /// <summary>Turns gravity, forces, drag and wheels into velocity, and hands the body to the solver.</summary>
    internal void BeginStep(float seconds)
    {
        var (push, twist) = (force, torque);
        (force, torque) = (default, default);
        if (!IsDynamic)
            return;

        if (solverBody is null)
        {
            solverBody = Physics.Simulation.Solver.CreateRigidBody();
            SolverRoom.Reserve(solverBody);
            (solverBody.AffectedByGravity, solverBody.Damping, shapeKnown) = (false, (0, 0), false);
        }
        (startPosition, startRotation, StepCenter) = (Transform.Position, Transform.Rotation, WorldCenter);
        (ContactCount, unpublished) = (0, true);

        var acceleration = push / Mass + (HasGravity ? Physics.Gravity : default);
        Velocity = ((velocity + acceleration * seconds) * Maths.Clamp01(1 - Drag * seconds)).ClampLength(FastestSpeed);
        if (CanTurn)
        {
            var spin = angularVelocity + SpinFrom(twist * seconds);
            AngularVelocity = (spin * Maths.Clamp01(1 - AngularDrag * seconds)).ClampLength(FastestSpin);
        }
        Wheel.Carry(this, seconds);

        var allowed = (MotionAxes)(~(int)Locks >> 1) & MotionAxes.All;
        if (solverBody.AllowedMotion != allowed)
            solverBody.AllowedMotion = allowed;
        if (CanTurn)
            solverBody.Orientation = startRotation;

        // The solver would keep the points of earlier steps until they drift apart, and a body held still would go on
        // standing on ground that has gone. Only what this step finds may push; turning the body clears them as well.
        solverBody.ClearContactCache();
        ref var data = ref solverBody.Data;
        (data.Position, data.Velocity, data.AngularVelocity) = (StepCenter, velocity, angularVelocity);
    }

    /// <summary>Takes over the solver's outcome.</summary>
    internal void EndStep(float seconds)
    {
        if (!unpublished)
            return;
        unpublished = false;

        // A body above this one would drag it along if it moved later.
        Above(Transform.Parent)?.EndStep(seconds);

        ref var data = ref solverBody!.Data;
        (Velocity, AngularVelocity) = (data.Velocity, data.AngularVelocity);
        var travel = (Vector3)data.Position - StepCenter;
        if (travel.Length() < StillSpeed * seconds)
            travel = default;
        if (CanTurn && (angularVelocity.Length() > StillSpeed || travel != default))
        {
            Quaternion rotation = data.Orientation;
            travel += startRotation * LocalCenter - rotation * LocalCenter;
            Transform.Rotation = rotation;
        }
        if (travel != default || Transform.Position != startPosition)
            Transform.Position = startPosition + travel;
    }

    private void LeaveSolver()
    {
        solverBody?.World.Remove(solverBody);
        solverBody = null;
    }

    private Vector3 SpinFrom(Vector3 angularImpulse) => startRotation * (startRotation.Inverted() * angularImpulse / inertia);

    // The mass is taken to fill the box around the solid colliders evenly.
    private void MeasureShape()
    {
        if (shapeKnown)
            return;
        shapeKnown = true;
        var toLocal = Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Transform.Rotation.Inverted());
        Bounds? shape = null;
        foreach (var collider in Colliders)
        {
            if (collider.IsTrigger)
                continue;
            var part = collider.BuildHull().Transformed(toLocal).Bounds;
            part.Enclose(shape ?? part);
            shape = part;
        }
        var size = Vector3.Max(shape?.Size ?? Vector3.One, new Vector3(SmallestSize));
        shapeCenter = shape?.Center ?? default;
        inertia = (new Vector3(size.LengthSquared()) - size * size) * (Mass / 12);
        solverBody?.SetMassInertia(JSymmetricMatrix.CreateScale(Vector3.One / inertia), 1 / Mass, true);
    }
}
