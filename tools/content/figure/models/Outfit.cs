/*
 * Holds the colours and traits of each person and turns them into meshes for head, body, hands and
 * legs. Parts hands out the four build methods, and the wardrobe runs each of them once per level
 * of detail with a fresh SkinBuilder. A method adds its shapes inside On or Along, which bind the
 * new vertices to bones, and asks IsNear and IsFar which details to leave out. Heights count from
 * the feet, except on the arms, which have a frame of their own at the shoulder.
 */
using static Brask.Content.Palette;

namespace Brask.Content.Figure;

/// <summary>How one person looks, and the four parts that make up that look.</summary>
internal sealed record Outfit(string Name, Color Skin, Color Hair, Color Top, Color Trousers, Color Boots)
{
    /// <summary>
    /// Bodies takes the first entry for the human and the last for the zombie, so new outfits
    /// belong in between. The name also becomes part of the bundle's name and the key of the
    /// meshes.
    /// </summary>
    public static readonly Outfit[] All =
    [
        new("ranger", Hex(0xE0AC84), Hex(0x4A3222), Hex(0x7C8A4A), Hex(0xB09A6E), Hex(0x54402C)) { Gloves = Hex(0x3E3A34) },
        new("scout", Hex(0xF0C4A0), Hex(0xA8502A), Hex(0xEE8A32), Hex(0x41608C), Hex(0xE4E0D6))
            { ShortSleeves = true, Slender = true },
        new("sailor", Hex(0x8E5E3E), Hex(0x1E1A18), Hex(0x3D78B8), Hex(0x4A5058), Hex(0x26282C)) { Beard = true },
        new("farmer", Hex(0xD09868), Hex(0xD8B860), Hex(0xC9483B), Hex(0x5E5240), Hex(0x3C2E22)) { ShortSleeves = true },
        new("medic", Hex(0xC88C64), Hex(0x2C2420), Hex(0xE8ECEE), Hex(0xB8343C), Hex(0x2A2A2E)) { Gloves = Hex(0x8CC4D8) },
        new("diver", Hex(0xF2CEB0), Hex(0xE8D8B0), Hex(0x1E9A9A), Hex(0x202830), Hex(0x181C20))
            { Slender = true, Gloves = Hex(0x202830) },
        new("hunter", Hex(0xA87050), Hex(0x5A3A26), Hex(0xF06A1E), Hex(0x5C6A3A), Hex(0x4A3826)) { Beard = true },
        new("mechanic", Hex(0xE4B490), Hex(0x7A4A2C), Hex(0x5A6E86), Hex(0x5A6E86), Hex(0x1E1E22))
            { ShortSleeves = true, Gloves = Hex(0xD8B040) },
        new("zombie", Hex(0x94AE84), Hex(0x3A4038), Hex(0x6E6478), Hex(0x48443E), Hex(0x2E2A26))
            { ShortSleeves = true, Eyes = Hex(0xD03020) },
    ];

    /// <summary>
    /// Null leaves the hands bare. The colour goes on the palm alone, so gloves are fingerless.
    /// </summary>
    public Color? Gloves { get; init; }
    public Color Eyes { get; init; } = Hex(0x2A2422);
    public bool ShortSleeves { get; init; }
    public bool Beard { get; init; }

    /// <summary>A narrower waist and a ponytail.</summary>
    public bool Slender { get; init; }

    /// <summary>By the names that the character's parts have, in the order of its hit zones.</summary>
    public (string Name, Action<SkinBuilder, Skeleton> Build)[] Parts =>
        [("Head", Head), ("Body", Body), ("Hand", Hands), ("Leg", Legs)];

    /// <summary>The stops of the spine, for whatever is worn on it.</summary>
    public static (Transform, float)[] Spine(Skeleton bones) =>
        [(bones.Pelvis, 1), (bones.Waist, 1.11f), (bones.Ribs, 1.23f), (bones.Chest, 1.35f)];

    // Arms and hands are built hanging straight down from the origin, on the right.
    private static void EachArm(SkinBuilder skin, Skeleton bones, Action<Skeleton.Side> build) => EachSide(skin, bones, side =>
        skin.Mesh.At(Skeleton.Shoulder, new Vector3(0, 0, Skeleton.ArmSpread), () => build(side)));

    /// <summary>
    /// Shapes are written once, for the right, and Sign mirrors them for the left. On and Along
    /// must be called inside build, since they read the stops in the frame that is current then.
    /// </summary>
    private static void EachSide(SkinBuilder skin, Skeleton bones, Action<Skeleton.Side> build)
    {
        foreach (var side in (Skeleton.Side[])[bones.Left, bones.Right])
            skin.Mesh.Within(Matrix4x4.CreateScale(side.Sign, 1, 1), () => build(side));
    }

    private void Head(SkinBuilder skin, Skeleton bones)
    {
        if (!skin.IsFar)
        {
            // Only the neck blends between two bones; the rest of the head is rigid.
            skin.Along([(bones.Chest, 1.47f), (bones.Head, 1.6f)], () =>
                skin.Stack(false, new(1.47f, 0.056f, 0.056f, -0.008f, Skin.Shade(0.9f)), new(1.6f, 0.048f, 0.052f)));
        }
        skin.On(bones.Head, () =>
        {
            float jaw = Slender ? 0.9f : 1;
            // The beard colours the band from the chin up to 1.635, where Skin takes over. The cut
            // at 1.595 names no colour, so the band stays whole when that cut is left out.
            skin.Stack(true, new(1.56f, 0.045f * jaw, 0.05f, 0.042f, Beard ? Hair : Skin, -0.014f),
                new(1.595f, 0.073f * jaw, 0.085f, 0.019f, Tilt: -0.012f, Fine: true), new(1.635f, 0.084f, 0.097f, 0.009f, Skin),
                new(1.74f, 0.086f, 0.099f, 0.007f));
            // The tilt makes the hairline: 0.062 higher in front, about 1.73 and above the brows,
            // and as much lower at the nape, about 1.61.
            skin.Stack(true, new(1.672f, 0.091f, 0.104f, -0.002f, Hair, 0.062f),
                new(1.745f, 0.097f, 0.115f, 0.004f, Tilt: 0.022f),
                new(1.788f, 0.078f, 0.096f, 0.004f, Tilt: 0.01f, Fine: true), new(1.806f, 0.048f, 0.06f, 0.002f, Tilt: 0.004f));
            if (Slender && !skin.IsFar)
                skin.Stack(false, new(1.52f, 0.008f, 0.008f, -0.135f, Hair), new(1.66f, 0.034f, 0.032f, -0.145f),
                    new(1.75f, 0.02f, 0.02f, -0.11f));
            if (!skin.IsFar)
                Face(skin);
        });
    }

    private void Face(SkinBuilder skin)
    {
        // The head's front lies at about 0.106, so features start just outside it. Eye white, brow
        // and eye are each 0.001 further out, which keeps them from flickering through one
        // another.
        const float Front = 0.107f;
        skin.Mesh.BothSides(() =>
        {
            skin.Patch(Eyes, 0.032f, 1.678f, Front + 0.002f, 0.015f, 0.018f);
            skin.Patch(Hair.Shade(0.8f), 0.034f, 1.702f, Front + 0.001f, 0.038f, 0.008f, 0.002f);
            if (!skin.IsNear)
                return;
            skin.Patch(Plaster, 0.034f, 1.678f, Front, 0.032f, 0.016f);
            // Half a nose; its points at x = 0 meet those of the mirrored half.
            skin.Mesh.Face(Skin.Shade(0.96f), new(0, 1.69f, Front), new(0, 1.638f, Front + 0.022f),
                new(0.017f, 1.633f, Front - 0.002f));
            skin.Mesh.Face(Skin.Shade(0.8f), new(0, 1.638f, Front + 0.022f), new(0, 1.63f, Front - 0.002f),
                new(0.017f, 1.633f, Front - 0.002f));
            skin.Mesh.Box(Skin.Shade(0.93f), new(0.09f, 1.66f, 0.012f), new(0.014f, 0.044f, 0.026f), -0.2f);
        });
        // Outside BothSides, because it is centred and would be drawn twice. Multiplying by the
        // skin colour keeps the mouth in tone with it.
        skin.Patch(Skin * Hex(0xC08078), 0, 1.604f, Front, 0.042f, 0.008f);
    }

    private void Body(SkinBuilder skin, Skeleton bones)
    {
        var trim = Top.Shade(0.72f);
        // The waist factor touches only the cut at 1.11, which is Fine, so the narrow waist shows
        // at the nearest level alone.
        float waist = Slender ? 0.86f : 1, chest = Slender ? 0.94f : 1;
        skin.Along(Spine(bones), () =>
        {
            skin.Stack(true, new(1.02f, 0.158f, 0.108f, 0, Top), new(1.11f, 0.152f * waist, 0.104f * waist, 0.004f, Fine: true),
                new(1.23f, 0.165f * chest, 0.115f, 0.008f, Fine: true), new(1.35f, 0.184f * chest, 0.124f, 0.008f),
                new(1.455f, 0.19f * chest, 0.096f, -0.004f), new(1.505f, 0.085f, 0.066f, -0.012f));
            if (skin.IsFar)
                return;
            float collar = ShortSleeves ? 1.512f : 1.54f;
            skin.Stack(false, new(1.48f, 0.082f, 0.082f, -0.004f, trim, -0.014f),
                new(collar, 0.068f, 0.07f, -0.008f, Tilt: -0.016f));
            if (skin.IsNear && !ShortSleeves)
                skin.Mesh.BothSides(() => skin.Mesh.Box(trim, new(0.066f, 1.31f, 0.124f), new(0.078f, 0.085f, 0.022f)));
        });
        // Outside the Along above, so that the sleeves hang on the arm bones and not on the spine.
        EachArm(skin, bones, side => Sleeve(skin, side, trim));
    }

    private void Sleeve(SkinBuilder skin, Skeleton.Side side, Color trim)
    {
        // Heights in the arm's frame, where the shoulder is 0 and everything down the arm is
        // negative.
        const float Elbow = -Skeleton.UpperArmLength, Wrist = Elbow - Skeleton.ForearmLength;
        float girth = Slender ? 0.88f : 1;
        // The arm widens from 0.049 to 0.06 within 0.002 of height, and that step is the underside
        // of the sleeve's hem.
        Cut[] bare =
        [
            Round(Wrist, 0.029f, Skin), Fine(Elbow - 0.07f, 0.044f), Round(Elbow, 0.042f),
            Round(-0.17f, 0.049f, trim), Round(-0.168f, 0.06f, Top),
        ];
        // The cut that ends the cuff is Fine, and a skipped cut takes its colour with it. Farther
        // levels therefore start in Top at once, or the whole sleeve would take the trim colour.
        Cut[] clothed =
        [
            Round(Wrist, 0.037f, skin.IsNear ? trim : Top), Fine(Wrist + 0.04f, 0.039f, Top), Fine(Elbow - 0.07f, 0.052f),
            Round(Elbow, 0.05f), Fine(Elbow + 0.06f, 0.054f),
        ];
        Cut[] cuts = [.. ShortSleeves ? bare : clothed, Round(-0.03f, 0.066f), Fine(0.012f, 0.055f), Round(0.034f, 0.028f)];
        // The joints bend softly: a vertex at the elbow lies midway between the first two stops
        // and gets half of each bone. The top cut at 0.034 is about 0.44 on the collar.
        skin.Along([(side.Forearm, Elbow - 0.05f), (side.UpperArm, Elbow + 0.05f), (side.UpperArm, -0.01f), (side.Collar, 0.09f)],
            () => skin.Stack(false, cuts));

        Cut Round(float y, float radius, Color? color = null) => new(y, radius * girth, radius * girth * 1.05f, 0, color);

        Cut Fine(float y, float radius, Color? color = null) => Round(y, radius, color) with { Fine = true };
    }

    private void Hands(SkinBuilder skin, Skeleton bones) => EachArm(skin, bones, side =>
    {
        const float Wrist = -Skeleton.UpperArmLength - Skeleton.ForearmLength, Knuckles = Wrist - Skeleton.KnuckleLength;
        // The palm reaches 0.013 above the wrist, into the sleeve, so that no gap opens there. The
        // far level has only this box, the middle one adds fingers, and the nearest adds tips and
        // thumb.
        skin.On(side.Hand, () => skin.Mesh.Box(Gloves ?? Skin, new(0, Wrist - 0.042f, 0), new(0.04f, 0.11f, 0.088f), 0.2f));
        if (skin.IsFar)
            return;
        skin.On(side.Fingers, () => skin.Mesh.Box(Skin, new(0, Knuckles - 0.022f, 0), new(0.026f, 0.06f, 0.082f)));
        if (!skin.IsNear)
            return;
        skin.On(side.Tips, () => skin.Mesh.Box(Skin, new(0, Knuckles - Skeleton.FingerLength - 0.018f, 0),
            new(0.019f, 0.05f, 0.07f), -0.15f));
        skin.On(side.Hand, () => skin.Mesh.Tube(Skin, new(-0.012f, Wrist - 0.03f, 0.028f), new(-0.05f, Wrist - 0.095f, 0.05f),
            0.022f, 0.014f, 4));
    });

    private void Legs(SkinBuilder skin, Skeleton bones)
    {
        const float Knee = Skeleton.KneeHeight, X = Skeleton.HipWidth;
        skin.On(bones.Pelvis, () =>
        {
            // The belt runs from 0.99 to 1.035 and is slightly wider than the shirt, which starts
            // at 1.02, so the shirt's lower edge is hidden inside it.
            skin.Stack(true, new(0.84f, 0.07f, 0.07f, -0.005f, Trousers), new(0.92f, 0.168f, 0.112f, -0.008f),
                new(0.99f, 0.163f, 0.111f, -0.002f, DarkWood.Shade(0.6f)), new(1.035f, 0.16f, 0.11f));
            if (skin.IsNear)
                skin.Patch(Yellow, 0, 1.008f, 0.112f, 0.045f, 0.03f);
        });
        // Moves sideways only, so the heights below still count from the ground.
        EachSide(skin, bones, side => skin.Mesh.At(new Vector3(X, 0, 0), default, () =>
        {
            (Transform, float)[] leg = [(side.Foot, 0.07f), (side.Shin, 0.15f), (side.Shin, Knee - 0.06f),
                (side.Thigh, Knee + 0.06f), (side.Thigh, 0.86f), (bones.Pelvis, 1.02f)];
            // Ankle, knee and hip each blend over a short stretch. The top cut at 0.97 is about
            // 0.69 on the pelvis, which keeps the leg joined to the hips when the thigh swings.
            skin.Along(leg, () =>
            {
                skin.Stack(false, new(0.07f, 0.046f, 0.054f, 0, Boots), new(0.215f, 0.05f, 0.055f, 0, Trousers),
                    new(0.235f, 0.06f, 0.064f, Fine: true), new(Knee - 0.09f, 0.064f, 0.072f, -0.006f, Fine: true),
                    new(Knee, 0.063f, 0.07f, 0.006f),
                    new(Knee + 0.08f, 0.072f, 0.077f, 0.004f, Fine: true), new(0.83f, 0.086f, 0.1f), new(0.97f, 0.07f, 0.09f));
                if (skin.IsNear && !ShortSleeves)
                    skin.Mesh.Box(Trousers.Shade(0.85f), new(0.078f, 0.7f, 0), new(0.028f, 0.13f, 0.09f));
            });
            // The sole's colour follows the rule of the cuff: the cut that switches to Boots is
            // Fine, so only the nearest level may start in Rubber.
            skin.On(side.Foot, () => skin.Stack(true, new(0, 0.052f, 0.132f, 0.058f, skin.IsNear ? Rubber : Boots),
                new(0.022f, 0.054f, 0.134f, 0.058f, Boots, Fine: true),
                new(0.062f, 0.048f, 0.122f, 0.052f, Tilt: -0.008f, Fine: true),
                new(0.115f, 0.044f, 0.06f, 0.004f)));
        }));
    }
}
