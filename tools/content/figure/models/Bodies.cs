/*
 * Builds the two finished character templates, human and zombie, and adds each to the bundle it is
 * given. Both go through AddBody, which dresses a fresh skeleton from the wardrobe, groups the
 * renderers by level of detail, attaches the animator and lays hit capsules along the bones. The
 * zombie is complete at that point; AddHuman goes on to hang limb solving, item points, weapon
 * slots and sensors on the model and bones that AddBody hands back. The wardrobe has to be filled
 * beforehand, since Dress looks up meshes that are already built.
 */
using Brask.Game;

namespace Brask.Content.Figure;

/// <summary>Puts skeleton, clothes, hit boxes and animator together.</summary>
internal static class Bodies
{
    // With a view of 60 degrees these are about 12, 40 and 500 away.
    private static readonly float[] DetailShares = [0.13f, 0.04f, 0.003f];

    // A model has its barrel along -X, a hand its fingers along +Z.
    private static readonly Vector3 BarrelAhead = new(0, 90, 0);

    public static void AddHuman(BundleWriter bundle, Wardrobe wardrobe)
    {
        var (model, bones) = AddBody(bundle, "human", new CharacterGraph(new ClipShelf(bundle)).Build(), wardrobe, Outfit.All[0]);
        var solver = model.AddComponent<BodySolver>();
        (solver.Trunk, solver.Enabled) = (bones.Waist, false);
        (solver.LeftArm, solver.LeftLeg) = LimbsOf(bones.Left);
        (solver.RightArm, solver.RightLeg) = LimbsOf(bones.Right);
        bones.Left.Hand.Owner.AddComponent<FingerPoser>();
        bones.Right.Hand.Owner.AddComponent<FingerPoser>();

        bones.Left.Hand.AddPoint("LeftHandItem", Skeleton.Palm.MirroredPlace(), BarrelAhead);
        bones.Right.Hand.AddPoint("RightHandItem", Skeleton.Palm, BarrelAhead);
        bones.GunPivot.AddPoint("Eye", Vector3.Up * WeaponShapes.IronSightLine);
        model.Transform.AddPoint("CameraAnchor", new(0.12f, 1.55f, 0.15f));
        AddSlot(bones.Chest, "Slot0", new(0.05f, 1.33f, -0.15f), new(-0.12f, -1, 0), Vector3.Right);
        AddSlot(bones.Chest, "Slot1", new(-0.15f, 1.33f, -0.175f), new(-0.12f, -1, 0), Vector3.Right);
        AddSlot(bones.Pelvis, "Slot2", new(0.215f, 0.58f, -0.16f), -Vector3.Forward, new(-0.06f, 1, 0.25f));
        AddSlot(bones.Pelvis, "Slot3", new(0.17f, 0.97f, 0.09f), Vector3.Forward, Vector3.Up);

        // Relies on the Animator that AddBody has already put on the model.
        var follower = bones.Waist.Owner.AddComponent<UpperBodyController>();
        (follower.m_FollowTransform, follower.m_Animator) = (bones.UpperFrame, model.GetComponent<Animator>()!);
        AddSensors(bundle, bones, model.AddComponent<CharacterEntity>());
    }

    /// <summary>
    /// The zombie's look is taken by position, so it has to stay the last entry of Outfit.All.
    /// </summary>
    public static void AddZombie(BundleWriter bundle, Wardrobe wardrobe) =>
        AddBody(bundle, "zombie", ZombieGraph.Build(new ClipShelf(bundle)), wardrobe, Outfit.All[^1]);

    private static (SceneObject Model, Skeleton Bones) AddBody(
        BundleWriter bundle, string name, MotionGraph graph, Wardrobe wardrobe, Outfit outfit)
    {
        var model = SceneObject.CreateTemplate(name);
        var bones = new Skeleton(model);
        var parts = Array.ConvertAll(outfit.Parts, part => wardrobe.Dress(model, bones, outfit.Name, part.Name));
        var details = model.AddComponent<DetailGroup>();
        // The height that the shares are measured against: at 60 degrees, 0.13 is reached at 1.8 /
        // (2 * tan 30 * 0.13), about 12 away.
        details.Size = 1.8f;
        // The renderers come grouped by part and are regrouped by level here, so level 0 takes the
        // first one of each part. DetailShares may not be longer than SkinBuilder.Levels, or
        // part[level] runs past the end.
        details.Levels =
            [.. DetailShares.Select((share, level) => new DetailLevel(share, [.. parts.Select(part => part[level])]))];
        var animator = model.AddComponent<Animator>();
        (animator.Graph, animator.Neck, animator.Culling) = (bundle.Add("graph", graph), bones.Neck, PoseCulling.PoseWhenSeen);

        AddHitBox(bones.Head, "HeadBox", BodyPart.Head, new(0, 1.62f, 0.01f), new(0, 1.7f, 0.01f), 0.115f);
        AddHitBox(bones.Chest, "ChestBox", BodyPart.Body, new(-0.1f, 1.35f, 0), new(0.1f, 1.35f, 0), 0.16f);
        AddHitBox(bones.Pelvis, "WaistBox", BodyPart.Body, new(0, 0.98f, 0), new(0, 1.14f, 0), 0.17f);
        // Limb capsules run from joint to joint, so they follow the skeleton's measures. That of
        // the forearm goes on to the fingers and so takes in the hand.
        foreach (var side in (Skeleton.Side[])[bones.Left, bones.Right])
        {
            AddHitBox(side.Thigh, $"{side.Thigh.Name}Box", BodyPart.Leg, side.Thigh.Position, side.Shin.Position, 0.09f);
            AddHitBox(side.Shin, $"{side.Shin.Name}Box", BodyPart.Leg, side.Shin.Position, side.Foot.Position, 0.075f);

            // On their own layer the forearms are also what a punch lands with.
            AddHitBox(side.Forearm, $"{side.Forearm.Name}Box", BodyPart.Hand, side.Forearm.Position, side.Fingers.Position, 0.07f,
                "Melee");
        }
        return (bundle.Add(name, model), bones);
    }

    /// <summary>
    /// Elbows bend down, a little back and outward, with Sign mirroring the sideways part; knees
    /// bend forward.
    /// </summary>
    private static (Limb Arm, Limb Leg) LimbsOf(Skeleton.Side side) => (
        new() { Upper = side.UpperArm, Lower = side.Forearm, End = side.Hand, BendDirection = new(side.Sign * 0.5f, -1, -0.1f) },
        new() { Upper = side.Thigh, Lower = side.Shin, End = side.Foot, BendDirection = Vector3.Forward });

    private static void AddSlot(Transform bone, string name, Vector3 position, Vector3 barrel, Vector3 up)
    {
        // BarrelAhead acts first and brings the weapon's -X onto +Z, which Look then turns to the
        // wanted direction. Callers give places from the model's origin, such as a height of 1.33,
        // and not offsets from the bone.
        var slot = bone.AddPoint(name, default);
        (slot.Position, slot.Rotation) = (position, Rotations.Look(barrel, up) * Rotations.Euler(BarrelAhead));
    }

    private static void AddHitBox(
        Transform bone, string name, BodyPart part, Vector3 from, Vector3 to, float radius, string layer = "PlayerBody")
    {
        var box = bone.AddPoint(name, default);
        (box.Position, box.Up, box.Owner.Layer) = ((from + to) / 2, to - from, Layers.Find(layer));
        // A half ball caps each end, centred on from and to, which adds two radii to the distance.
        // For the head that is 0.08 + 2 * 0.115 = 0.31.
        var capsule = box.Owner.AddComponent<CapsuleCollider>();
        (capsule.Radius, capsule.Height, capsule.IsTrigger) = (radius, Vector3.Distance(from, to) + 2 * radius, true);
        box.Owner.AddComponent<HitAction>().bodyPart = part;
    }

    // Renderers that draw nothing tell the character that it is seen. Those of its clothes come and go with every change of
    // outfit or level of detail, and the character would stop falling each time.
    private static void AddSensors(BundleWriter bundle, Skeleton bones, CharacterEntity character)
    {
        var room = bundle.Add("sensor", new Mesh { Bounds = new Bounds(default, new Vector3(1.2f)) });
        // Zip pairs by position, so the bones must stand in the order of BodyPart's values, and a
        // value without a bone would get no sensor.
        foreach (var (part, bone) in Enum.GetValues<BodyPart>().Zip([bones.Head, bones.Waist, bones.Right.Hand, bones.Left.Shin]))
        {
            var sensor = bone.Owner.AddChild($"{part}Sensor");
            sensor.AddComponent<MeshRenderer>().Mesh = room;
            var reporter = sensor.AddComponent<CharacterPart>();
            (reporter.m_CharacterEntity, reporter.m_BodyPart) = (character, part);
        }
    }
}
