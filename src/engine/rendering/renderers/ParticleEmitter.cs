using System.Runtime.InteropServices;

namespace Brask.Engine;

/// <summary>
/// Throws small squares along its forward axis, moves them and draws them. A pair of numbers is a range to draw from.
/// </summary>
public sealed class ParticleEmitter : GeneratedRenderer
{
    public bool PlaysWhenEnabled = true;
    public bool Loops;

    /// <summary>How long one round of emitting lasts, in seconds.</summary>
    public float Duration = 1;

    /// <summary>Particles at the start of each round.</summary>
    public int Burst;

    public float PerSecond = 10;
    public int MaxParticles = 200;
    public Vector2 Lifetime = new(1), Speed = new(1), Size = new(0.2f);

    /// <summary>The largest angle between a particle's path and the forward axis, in degrees; 180 is all around.</summary>
    public float Spread = 25;

    /// <summary>The ball within which particles begin.</summary>
    public float Radius;

    public Vector3 Acceleration;

    /// <summary>The share of its speed that a particle loses in a second, for small shares.</summary>
    public float Drag;

    public Color StartColor = Color.White, EndColor = new(1, 1, 1, 0);

    /// <summary>The size at the end of a life over the size at its start.</summary>
    public float Growth = 1;

    /// <summary>In radians, from facing the camera. Only Z counts unless <see cref="RotatesOnAllAxes"/> is set.</summary>
    public Vector3 StartRotation;

    public bool RotatesOnAllAxes;

    /// <summary>
    /// The fastest that a particle turns in its own plane, in radians a second. With any, it starts at any angle.
    /// </summary>
    public float Spin;

    /// <summary>Whether particles stay behind when the object moves, or go along.</summary>
    public bool InWorldSpace;

    // Not the common source, so that effects do not disturb the random numbers of the game.
    private static RandomStream random = new(0);

    private readonly List<Particle> particles = [];
    private bool emitting;
    private float roundTime, owed;

    /// <summary>Emitting, or some particle still lives.</summary>
    public bool IsPlaying => emitting || particles.Count > 0;

    public bool IsStopped => !IsPlaying;

    public int ParticleCount => particles.Count;

    public override Bounds Bounds
    {
        get
        {
            var bounds = new Bounds(particles.Count > 0 ? InWorld(particles[0].Position) : Transform.Position, default);
            foreach (ref var particle in CollectionsMarshal.AsSpan(particles))
                bounds.Enclose(InWorld(particle.Position));
            return bounds with { Size = bounds.Size + new Vector3(2 * Size.Y * MathF.Max(Growth, 1) * Scale) };
        }
    }

    private protected override bool FillsInWorld => true;

    private float Scale => Transform.LocalToWorld.X.Length();

    /// <summary>Starts this emitter and those below it, unless they are emitting.</summary>
    public void Play() => ForAllBelow(static emitter => emitter.Begin());

    /// <summary>Ends the emitting of this emitter and those below it. Their particles live on.</summary>
    public void Stop() => ForAllBelow(static emitter => emitter.emitting = false);

    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (PlaysWhenEnabled)
            Begin();
    }

    protected override void OnDisabled()
    {
        emitting = false;
        particles.Clear();
        base.OnDisabled();
    }

    protected override void OnLateFrame()
    {
        if (IsStopped || Time.Delta <= 0)
            return;
        Move(Time.Delta);
        if (emitting)
            Emit(Time.Delta);
        InvalidateBounds();
    }

    private protected override void Fill(Mesh mesh, Camera camera)
    {
        var (facing, scale) = (camera.Transform.Rotation, Scale);
        foreach (ref var particle in CollectionsMarshal.AsSpan(particles))
        {
            float life = particle.Age / particle.Lifetime, half = particle.Size * Maths.Lerp(1, Growth, life) * scale / 2;
            var turn = facing * Quaternion.CreateFromYawPitchRoll(particle.Angles.Y, particle.Angles.X, particle.Angles.Z);
            Vector3 at = InWorld(particle.Position), right = turn * Vector3.Right * half, up = turn * Vector3.Up * half;
            var color = Color.Lerp(StartColor, EndColor, life);
            mesh.AddQuad(
                new(at - right - up, color, new(0, 0)), new(at - right + up, color, new(0, 1)),
                new(at + right + up, color, new(1, 1)), new(at + right - up, color, new(1, 0)));
        }
    }

    private void ForAllBelow(Action<ParticleEmitter> act)
    {
        using var lease = ListPool<ParticleEmitter>.Rent(out var emitters);
        Owner.CollectComponents(emitters);
        emitters.ForEach(act);
    }

    private void Begin()
    {
        if (IsRunning && !emitting)
            (emitting, roundTime, owed) = (true, 0, Burst);
    }

    private void Move(float delta)
    {
        var gain = (InWorldSpace ? Acceleration : Transform.InverseTransformDirection(Acceleration)) * delta;
        float kept = MathF.Exp(-Drag * delta);
        foreach (ref var particle in CollectionsMarshal.AsSpan(particles))
        {
            particle.Velocity = particle.Velocity * kept + gain;
            particle.Position += particle.Velocity * delta;
            particle.Angles.Z += particle.Spin * delta;
            particle.Age += delta;
        }
        particles.RemoveAll(static particle => particle.Age >= particle.Lifetime);
    }

    private void Emit(float delta)
    {
        for (owed += PerSecond * delta; owed >= 1; owed--)
        {
            if (particles.Count < MaxParticles)
                particles.Add(NewParticle());
        }
        roundTime += delta;
        if (roundTime >= Duration)
            (emitting, roundTime, owed) = (Loops, roundTime - Duration, owed + Burst);
    }

    private Particle NewParticle()
    {
        Vector3 place = Heading(180) * Radius * random.Value, velocity = Heading(Spread) * Within(Speed);
        var angles = RotatesOnAllAxes ? StartRotation : new Vector3(0, 0, StartRotation.Z);
        return new Particle
        {
            Position = InWorldSpace ? Transform.TransformPoint(place) : place,
            Velocity = InWorldSpace ? Transform.TransformVector(velocity) : velocity,
            Angles = Spin == 0 ? angles : angles with { Z = Within(new(0, MathF.Tau)) },
            Spin = Within(new(-Spin, Spin)),
            Lifetime = MathF.Max(Within(Lifetime), float.Epsilon),
            Size = Within(Size),
        };
    }

    private static Vector3 Heading(float spread)
    {
        float ahead = Within(new(MathF.Cos(spread * Maths.DegreesToRadians), 1));
        var (sin, cos) = MathF.SinCos(Within(new(0, MathF.Tau)));
        return new Vector3(new Vector2(cos, sin) * MathF.Sqrt(1 - ahead * ahead), ahead);
    }

    private static float Within(Vector2 range) => Maths.Lerp(range.X, range.Y, random.Value);

    private Vector3 InWorld(Vector3 position) => InWorldSpace ? position : Transform.TransformPoint(position);

    [ResetsStatics]
    private static void ResetStatics() => random = new RandomStream(0);

    private struct Particle
    {
        public Vector3 Position, Velocity, Angles;
        public float Age, Lifetime, Size, Spin;
    }
}
