/*
 * Puts weapons into the right hand or onto the body's slots, and starts the animations for
 * drawing, reloading, throwing and striking. HandWeapon and EmptyHand keep gun, finger poses, arm
 * mapping and the animator's weapon type in step, while the play methods mostly just set animator
 * parameters or cross-fade to a state. A melee swing runs from MeleeAttack to either
 * ReportMeleeHit, called for each new overlap, or OnFistStateExit; m_OnMeleeHit is both its
 * callback and the mark that it is pending.
 */
namespace Brask.Game;

public sealed partial class CharacterEntity
{
    public const float InvalidWeaponSlot = -1;

    /// <summary>The share of a weapon state's length over which it fades in.</summary>
    private const float WeaponFade = 0.15f;

    /// <summary>Puts a gun or something to throw into the right hand, or with null empties it.</summary>
    public void HandWeapon(SceneObject? weaponObject)
    {
        if (!weaponObject.Exists())
        {
            EmptyHand();
            return;
        }
        weaponObject.Transform.MountOn(rightHandItemTransform);
        m_WeaponGun = weaponObject.GetComponent<WeaponGun>();
        SetWeaponType(m_WeaponGun is null ? WeaponType.Missile : WeaponType.Gun);
        // Something to throw has no grips to take, so finger poses and arm mapping stay as they
        // were.
        if (m_WeaponGun is null)
            return;
        m_WeaponGun.onRecoilBack = null;
        // A gun without a grip transform of its own leaves the present finger pose in place.
        m_LeftHandPoser.PoseRoot = m_WeaponGun.leftHandTransform.OrNull() ?? m_LeftHandPoser.PoseRoot;
        m_RightHandPoser.PoseRoot = m_WeaponGun.rightHandTransform.OrNull() ?? m_RightHandPoser.PoseRoot;
        SetArmMapping(1);
    }

    public void HandUpWeapon(int slotIdx, SceneObject gameObject)
    {
        gameObject.Transform.SetParent(m_SlotTransforms[slotIdx], keepWorldPose: false);
        SetWeaponSlotPos(slotIdx, gameObject);
    }

    /// <summary>Places a carried weapon as its slot, the character's sex and the thickest of its clothes ask.</summary>
    public void SetWeaponSlotPos(int nSlotIndex, SceneObject? weaponGameObect)
    {
        if (!weaponGameObect.Exists())
            return;
        // Inactive clothes count as well, and a body without any gives zero: thicknesses 1 and 3
        // yield 3.
        var thickness = GetComponentsInChildren<ClothItem>(includeInactive: true)
            .Select(cloth => cloth.GetClothThickness()).DefaultIfEmpty().Max();
        var place = weaponGameObect.GetComponent<WeaponSlotPosCom>()?.GetSlotData(s_sex, nSlotIndex, thickness);
        // Without slot data the weapon sits exactly at the slot's own position and angles.
        weaponGameObect.Transform.LocalPosition = place?.localPos ?? default;
        weaponGameObect.Transform.LocalEulerAngles = place?.localAng ?? default;
    }

    /// <summary>
    /// Finds the weapon in each slot by its WeaponSlotPosCom; an empty slot yields null, which
    /// SetWeaponSlotPos ignores.
    /// </summary>
    public void ResetAllWeaponSlotPos()
    {
        for (int slot = 0; slot < m_SlotTransforms.Count; slot++)
            SetWeaponSlotPos(slot, m_SlotTransforms[slot].GetComponentInChildren<WeaponSlotPosCom>()?.Owner);
    }

    /// <summary>
    /// Weapons already carried keep their place until ResetAllWeaponSlotPos is called.
    /// </summary>
    public void SetCharSex(int sex) => s_sex = sex;

    public void TakeWeapon(int slotIdx) => Play(m_AnimationToSlot.takeWeaponAnimationToSlot[slotIdx]);

    public void TakeWeapon(string animationName, int layer) => m_Animator.CrossFade(animationName, WeaponFade, layer);

    public void PutWeapon(int slotIdx) => Play(m_AnimationToSlot.putWeaponAnimationToSlot[slotIdx]);

    public void PutWeapon(string animationName, int layer) => m_Animator.CrossFade(animationName, WeaponFade, layer);

    public void Chambering() => m_Animator.CrossFade("Weapon_Kar98k_Chambering_01", WeaponFade, ReloadLayer);

    public void ThrowWeapon()
    {
        // Only the reference goes here; finger poses, arm mapping and weapon type are reset by
        // HandWeapon with null.
        m_WeaponGun = null;
        m_Animator.SetTrigger("ThrowWeapon");
    }

    public void Reload(float reloadTime, float gunReloadType)
    {
        this.reloadTime = reloadTime;
        m_Animator.SetTrigger("Reload");
        m_Animator.SetFloat("GunReloadType", gunReloadType);
    }

    public void UnReload() => m_Animator.SetTrigger("UnReload");

    public void ChangeRestAnimation(int nType) => m_Animator.SetInt("RestType", nType);

    public void FinishRest(int nType)
    {
        // Cleared before the event, so that a rest started by a listener is not wiped out again.
        ChangeRestAnimation(0);
        onFinishRest?.Invoke(nType);
    }

    /// <summary>Starts a swing, unless one is under way. The callback hears of its first hit only.</summary>
    public void MeleeAttack(int meleeType, OnMeleeHitEventHandler? onMeleeHit)
    {
        // Only a waiting callback blocks: a swing that has already hit, or was started with null,
        // does not hold up the next one.
        if (IsMeleeState())
            return;
        m_Animator.SetFloat("Fist", meleeType);
        m_Animator.SetTrigger("Attack");
        m_OnMeleeHit = onMeleeHit;
    }

    public bool IsMeleeState() => m_OnMeleeHit is not null;

    public void OnFistStateExit()
    {
        // Ends a swing that hit nothing, which would otherwise block MeleeAttack. It comes before
        // the event, so a listener can start the next swing.
        m_OnMeleeHit = null;
        onMeleeExit?.Invoke();
    }

    public void EnterMeleeWeaponState() => SetWeaponType(WeaponType.Melee);

    public void ExitMeleeWeaponState() => SetWeaponType(WeaponType.Unarmed);

    public void PullingBomb() => m_Animator.SetBool("GrenadeReady", true);

    public void ThrowBomb() => m_Animator.SetBool("GrenadeThrow", true);

    /// <summary>The moment of the throw clip at which the bomb leaves the hand.</summary>
    public void OnThrowBomb()
    {
        m_Animator.SetBool("GrenadeReady", false);
        m_Animator.SetBool("GrenadeThrow", false);
        // Set before the event, or it would overwrite the weapon type of anything a listener puts
        // into the hand.
        SetWeaponType(WeaponType.Unarmed);
        onThrowBomb?.Invoke();
    }

    /// <summary>The Euler angles of the barrel, or of the character when it holds no gun.</summary>
    public Vector3 GetGunRotation() => (m_WeaponGun.OrNull()?.bulletRefTransform ?? Transform).EulerAngles;

    /// <summary>
    /// The fade is relative to the state's length: a state of two seconds fades in over 0.3
    /// seconds.
    /// </summary>
    private void Play(AnimationToSlot.AnimationInfor state) => m_Animator.CrossFade(state.animationName, WeaponFade, state.layer);

    private void SetWeaponType(WeaponType type) => m_Animator.SetInt("WeaponType", (int)type);

    private void SetArmMapping(float weight) => m_FullBodyBipedIK.LeftArm.MappingWeight = m_FullBodyBipedIK.RightArm.MappingWeight = weight;

    private void EmptyHand()
    {
        // The handler must go first, while the gun can still be reached through the field.
        m_WeaponGun?.onRecoilBack = null;
        m_WeaponGun = null;
        m_LeftHandPoser.PoseRoot = m_RightHandPoser.PoseRoot = null;
        SetArmMapping(0);
        SetWeaponType(WeaponType.Unarmed);
    }

    private void ReportMeleeHit(Collider other)
    {
        // A hit needs a pending swing, a collider with a body, and a HitAction that belongs to
        // another character; the attacker's own parts are passed over.
        if (m_OnMeleeHit is not { } report || other.Body is null
            || other.GetComponent<HitAction>() is not { characterEntity: { } victim } hitBox || victim == this)
        {
            return;
        }
        report(victim.sid, hitBox.bodyPart, other.Transform.Position, HitActionType.Character);
        // Cleared only after the report, so a MeleeAttack called from within the callback is
        // refused.
        m_OnMeleeHit = null;
    }
}
