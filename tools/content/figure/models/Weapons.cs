/*
 * Turns the builders of WeaponShapes into templates in the bundle, with AddAll as the entry. Shape
 * bakes a builder into a mesh and hangs it on a transform; Held and Loose create the template
 * around it, with and without a turned child. Gun extends Held with a WeaponGun on the root and
 * attachment points below the child, placed by the same constants that shaped the mesh. Guns get
 * their stock and sights as separate default parts, and the rifle a magazine too.
 */
using Brask.Game;

namespace Brask.Content.Figure;

/// <summary>The models of everything that is held, with the points that the game attaches things to.</summary>
internal sealed class Weapons(BundleWriter bundle, Material paint)
{
    private const int Slots = 4, BackSlots = 2;

    // How far a gun on the back stands off from each thickness of clothes.
    private static readonly float[] Clearances = [0, 0.02f, 0.13f];

    /// <summary>
    /// Both are measured in the model's own frame, +Z ahead. Stock lies at z -0.07, where the
    /// bodies of both guns end.
    /// </summary>
    private static readonly Vector3 Magazine = new(0, 0.045f, 0.135f), Stock = new(0, 0.08f, -0.07f);

    public void AddAll()
    {
        var rifle = Gun("rifle", WeaponShapes.Rifle, WeaponShapes.RifleStock, WeaponShapes.RifleLength);
        // Added beside the empty Magazine point, under the same parent and at the same place, so
        // the default part and a replacement line up. Gun has already set magazineTransform, which
        // this relies on.
        rifle.defaultMagazineTransform = Shape(rifle.magazineTransform!.Parent!.AddPoint("DefaultMagazine", Magazine), "magazine",
            WeaponShapes.Magazine);
        Gun("shotgun", WeaponShapes.Shotgun, WeaponShapes.ShotgunStock, WeaponShapes.ShotgunLength);
        Held("axe", WeaponShapes.Axe);
        Held("grenade", WeaponShapes.Grenade);
        Loose("bullet", WeaponShapes.Bullet);

        var scope = Loose("scope", WeaponShapes.Scope);
        var sight = scope.Owner.AddComponent<GunSightEntity>();
        // Anchor and point share the height of the tube's axis, one behind the scope and one at
        // its front end, so the line between them runs straight through it.
        sight.aimAnchorTransform = scope.AddPoint("AimAnchor", new(0, WeaponShapes.ScopeLine, -0.15f));
        sight.aimPointTransform = scope.AddPoint("AimPoint", new(0, WeaponShapes.ScopeLine, 0.1f));
    }

    private static Transform AddGrip(Transform gun, string name, int sign, Vector3 palm, Vector3 turn, float curl)
    {
        // The caller says where the palm goes, but the hand's transform is the wrist, so the
        // turned palm offset is taken off. With palm and turn at default, as for the right hand,
        // the wrist lands at -Skeleton.Palm and the palm at the origin.
        var wrist = palm - Rotations.Euler(turn) * (sign > 0 ? Skeleton.Palm : Skeleton.Palm.MirroredPlace());
        var hand = gun.AddPoint(name, wrist, turn);
        Skeleton.Curl(Skeleton.AddFingers(hand, sign), sign, curl);
        return hand;
    }

    private static void AddCarryOffsets(SceneObject gun)
    {
        var offsets = gun.AddComponent<WeaponSlotPosCom>();
        offsets.CreateSlot(Slots);
        // Zip pairs by position and stops at the shorter list, so Clearances has to follow the
        // order of the ClothThickness values.
        foreach (var (thickness, clearance) in Enum.GetValues<ClothThickness>().Zip(Clearances))
        {
            // Entries 0 to 3 become the pairs (0,0), (0,1), (1,0) and (1,1).
            for (int entry = 0; entry < 2 * BackSlots; entry++)
                offsets.SetSlotPosData(entry / BackSlots, entry % BackSlots, thickness, Vector3.Forward * clearance, default);
        }
    }

    // What all guns have in common; each template adds how it shoots.
    private static void Tune(WeaponGun gun)
    {
        (gun.crouchModifierSpread, gun.proneModifierSpread) = (0.7f, 0.5f);
        (gun.walkModifierSpread, gun.runModifierSpread, gun.jumpModifierSpread) = (2, 4, 8);
        (gun.crouchModifierDeviation, gun.proneModifierDeviation) = (0.8f, 0.5f);
        (gun.moveModifierLimitDevation, gun.moveVelocityReferenceDeviation) = (1.5f, new Vector2(50, 500));
        (gun.patternScale, gun.valueClimb, gun.maxLimitDeviation, gun.valueFall) = (1, 1, 5, 4);
        (gun.vertRecoverySpeedRecoil, gun.vertRecoveryMaxRecoil, gun.vertRecoveryModifier) = (0.8f, 8, 0.7f);
        (gun.crouchModifierRecoil, gun.proneModifierRecoil) = (0.8f, 0.6f);
        (gun.pitchSway, gun.yawOffsetSway, gun.movementModifierSway, gun.crouchModifierSway, gun.proneModifierSway) =
            (4, 6, 1, 0.6f, 0.2f);
        // Both curves end on the value they start with, so looping makes no jump. Yaw takes 4 for
        // a round and pitch 2, so pitch swings twice in each yaw round.
        gun.m_PitchCurve = new Curve(new(0, -1), new(1, 1), new(2, -1)) { Loops = true };
        gun.m_YawCurve = new Curve(new(0, 0), new(2, 1), new(4, 0)) { Loops = true };
    }

    /// <summary>
    /// The length has to be where the body's barrel ends, because the muzzle and the bullet's start
    /// are placed by it.
    /// </summary>
    private WeaponGun Gun(string name, Action<MeshBuilder> body, Action<MeshBuilder> stock, float length)
    {
        var model = Held(name, body);
        // The component goes on the root, while model is the turned child that carries the points.
        var gun = model.Root.Owner.AddComponent<WeaponGun>();
        gun.leftHandTransform = AddGrip(model, "LeftHand", -1, Grips.ForeEnd, Grips.SupportTurn, Grips.SupportCurl);
        gun.rightHandTransform = AddGrip(model, "RightHand", 1, default, default, Grips.TriggerCurl);
        gun.muzzleTransform = model.AddPoint("Muzzle", new(0, WeaponShapes.Bore, length));

        // Upside down, because zeroing pitches shots toward its -Y.
        gun.bulletRefTransform = model.AddPoint("BulletRef", gun.muzzleTransform.LocalPosition, new(0, 0, 180));
        // The same spot as the left palm above.
        gun.gripTransform = model.AddPoint("Grip", Grips.ForeEnd);
        gun.magazineTransform = model.AddPoint("Magazine", Magazine);
        gun.gunStockTransform = model.AddPoint("Stock", Stock);
        gun.gunSightTransform = model.AddPoint("Sight", new(0, WeaponShapes.Rail, 0.11f));
        gun.slotTransform = model.AddPoint("Sling", default);
        gun.m_AimAnchorTransform = model.AddPoint("AimAnchor", new(0, WeaponShapes.IronSightLine, -0.05f));
        // At z 0.44, the front post of IronSights.
        gun.m_AimPointTransform = model.AddPoint("AimPoint", new(0, WeaponShapes.IronSightLine, 0.44f));
        gun.defaultGunStockTransform = Shape(model.AddPoint("DefaultStock", Stock), $"{name}-stock", stock);
        // At the origin, because IronSights is measured from the hand like the body.
        gun.gunBaseSightTransform = Shape(model.AddPoint("BaseSight", default), $"{name}-sights", WeaponShapes.IronSights);
        Tune(gun);
        AddCarryOffsets(gun.Owner);
        return gun;
    }

    // The game wants a weapon to point along -X, so all else lies below one turned child.
    private Transform Held(string name, Action<MeshBuilder> build) =>
        Shape(bundle.Add(name, SceneObject.CreateTemplate(name)).Transform.AddPoint("Model", default, new(0, -90, 0)), name,
            build);

    /// <summary>
    /// Without a turned child, mesh and points keep +Z ahead on the root itself.
    /// </summary>
    private Transform Loose(string name, Action<MeshBuilder> build) =>
        Shape(bundle.Add(name, SceneObject.CreateTemplate(name)).Transform, name, build);

    private Transform Shape(Transform target, string name, Action<MeshBuilder> build)
    {
        // A fresh builder per call keeps the parts in separate meshes. The name becomes the mesh's
        // key in the bundle, hence the suffixes that Gun gives to stocks and sights.
        var mesh = new MeshBuilder();
        build(mesh);
        var renderer = target.Owner.AddComponent<MeshRenderer>();
        (renderer.Mesh, renderer.SharedMaterial) = (bundle.Add($"meshes/{name}", mesh.ToMesh()), paint);
        return target;
    }
}
