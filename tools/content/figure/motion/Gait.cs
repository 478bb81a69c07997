namespace Brask.Content.Figure;

/// <summary>
/// A way of getting along at one speed. A limb on the ground moves backward at exactly that speed, so nothing slides.
/// The left foot lands at progress 0 and the right at one half, in every gait, so that any two can be mixed.
/// </summary>
/// <param name="Period">Seconds for two steps.</param>
/// <param name="Contact">The share of that time for which a foot is down.</param>
/// <param name="Bounce">How much higher the hips are above the standing foot than between steps; below 0 in a run.</param>
/// <param name="Vigour">From 0 for a stroll to 1 for a sprint.</param>
internal sealed record Gait(
    string Name, float Speed, float Period, float Contact, float HipHeight, float Bounce, float Lean, float Vigour)
{
    public static readonly Gait Walk = new("OnFootWalk", 1.5f, 0.88f, 0.54f, 0.956f, 0.034f, 3, 0);
    public static readonly Gait Run = new("OnFootRun", 4, 0.66f, 0.29f, 0.925f, -0.055f, 11, 0.65f);
    public static readonly Gait Dash = new("OnFootStepsDash", 6.4f, 0.56f, 0.225f, 0.915f, -0.05f, 20, 1);
    public static readonly Gait Sneak = new("OnFootStepsProwl", 1.2f, 0.9f, 0.55f, 0.66f, 0.015f, 32, 0.05f);
    public static readonly Gait Scurry = new("OnFootStepsProwl", 3.2f, 0.6f, 0.42f, 0.72f, -0.02f, 36, 0.35f);
    public static readonly Gait Crawl = new("OnFootStepsCrawl", 0.9f, 0.72f, 0.55f, 0, 0, 0, 0);
    public static readonly Gait Shamble = new("OnFootWalk", 1, 1.1f, 0.6f, 0.925f, 0.03f, 14, 0);

    /// <summary>On two legs, toward a bearing in degrees from straight ahead, while the chest keeps facing ahead.</summary>
    public Motion Upright(float bearing, bool armed)
    {
        bool backward = MathF.Abs(bearing) > 100;
        float facing = 0.62f * (backward ? Maths.DeltaAngle(180, bearing) : bearing);
        var way = Rotations.Euler(0, bearing, 0) * Vector3.Forward;
        bool crouched = HipHeight < 0.8f;
        float lean = crouched ? Lean : Lean * way.Z * (backward ? 0.2f : 1);

        return Stepping(progress =>
        {
            // 1 as the left foot lands ahead, -1 as the right does.
            float stride = float.CosPi(2 * (progress + 0.1f * Vigour)) * (backward ? -1 : 1);
            var pose = Stances.Stand with
            {
                Hips = new Vector3(0, HipHeight + Bounce / 2 * float.CosPi(4 * (progress - Contact / 2)), crouched ? -0.1f : 0),
                HipTurn = new Vector3(lean * 0.7f, facing + (armed ? 10 : 0) + stride * (5 + 4 * Vigour), 0),
                ChestTurn = new Vector3(lean, facing * 0.3f - stride * (4 + 9 * Vigour), -way.X * Lean * 0.3f * Vigour),
                HeadTurn = new Vector3(lean * 0.2f, 0, 0),
                LeftLeg = Foot(progress, -1),
                RightLeg = Foot(progress + 0.5f, 1),
                LeftArm = Swing(-stride, crouched).Mirrored,
                RightArm = Swing(stride, crouched),
            };
            var sprinting = Stances.AtPort(pose);
            return !armed ? pose
                : this != Dash || bearing != 0 ? Stances.Armed(pose)
                : sprinting with { RightArm = sprinting.RightArm.Moved(new(-0.04f * stride, 0, 0)) };
        });

        Leg Foot(float progress, int sign)
        {
            var (along, swing) = Track(progress);
            float down = Maths.Wrap(progress, 1) / Contact, roll = 28 + 22 * Vigour;

            // The heel lands, the foot rolls off its toes, and they trail until the leg swings through.
            float pitch = swing > 0
                ? Maths.Lerp(roll + 45 * Vigour * float.SinPi(MathF.Min(swing * 2, 1)), -12,
                    Motion.Ease(Maths.InverseLerp(0.2f, 0.9f, swing)))
                : Maths.Lerp(-12, 0, down * 5) + roll * MathF.Pow(Maths.InverseLerp(0.5f, 1, down), 2);
            float lift = (0.06f + 0.3f * Vigour * (backward ? 0.4f : 1)) * float.SinPi(MathF.Pow(swing, 0.8f));
            var place = Rotations.Euler(0, facing, 0) * new Vector3(sign * (crouched ? 0.13f : 0.095f - 0.025f * Vigour), 0, 0)
                + way * (along - (backward ? 0 : 0.05f + 0.06f * Vigour));
            return Leg.On(place.X, place.Z, facing + sign * 4, backward ? 14 + 20 * float.SinPi(swing) : pitch, lift);
        }
    }

    /// <summary>On hands and knees or on the belly: each hand moves with the opposite leg.</summary>
    public Motion Creeping(Pose pose, float bearing)
    {
        var way = Rotations.Euler(0, bearing, 0) * Vector3.Forward;
        return Stepping(progress => pose with
        {
            HipTurn = pose.HipTurn + new Vector3(0, 0, -7 * float.CosPi(2 * progress) * way.Z),
            LeftLeg = Drawn(pose.LeftLeg, progress),
            RightLeg = Drawn(pose.LeftLeg.Mirrored, progress + 0.5f),
            LeftArm = pose.LeftArm.Moved(Step(progress + 0.5f)),
            RightArm = pose.RightArm.Moved(Step(progress) * (pose.Support > 0 ? 0.3f : 1)),
        });

        Vector3 Step(float progress) => way * Track(progress).Along + Vector3.Up * 0.05f * float.SinPi(Track(progress).Swing);

        // On the belly the knees can only bend outward.
        Leg Drawn(Leg leg, float progress) => pose.Hips.Y < 0.3f
            ? leg with { At = leg.At + Step(progress) + Vector3.Forward * 0.19f, Splay = 88 }
            : leg with { At = leg.At + Step(progress) };
    }

    /// <summary>How far ahead of its middle a limb is, and how far through its swing: 0 while it is down.</summary>
    private (float Along, float Swing) Track(float progress)
    {
        float travel = Speed * Period * Contact, phase = Maths.Wrap(progress, 1);
        if (phase <= Contact)
            return (travel * (0.5f - phase / Contact), 0);

        // It leaves and meets the ground still moving backward.
        float swing = (phase - Contact) / (1 - Contact), slope = -travel * (0.7f + 1.2f * Vigour);
        return (new Curve(new CurveKey(0, -travel / 2, slope, slope), new CurveKey(1, travel / 2, slope, slope)).Evaluate(swing),
            swing);
    }

    private Arm Swing(float ahead, bool crouched)
    {
        var hanging = Arm.Loose(0.255f, -0.515f + 0.03f * ahead * ahead, 0.04f + 0.17f * ahead);
        var pumping = Arm.Loose(0.21f - 0.06f * ahead, -0.28f + 0.1f * ahead + 0.04f * ahead * ahead,
            0.08f + 0.25f * ahead * Vigour, 0.9f);
        return crouched ? Stances.Crouch.RightArm.Moved(new(0.03f, 0, (0.08f + 0.2f * Vigour) * ahead - 0.08f))
            : Vigour > 0 ? pumping
            : hanging;
    }

    private Motion Stepping(Func<float, Pose> at) =>
        Motion.Cycle(Period, at).Marked(Name + "Left", 0.02f).Marked(Name + "Right", 0.52f) with { Steps = 24 };
}
