using Brask.Game;

namespace PlayerAI;

// The tasks that test something or act on the spot.
public sealed partial class AI
{
    private const int OnlineMode = 3;
    private const float CrouchingRayHeight = 0.8f;

    // Only what is right before the muzzle holds an attack back; the scripts decide what a shot hits.
    private const float AttackRayLength = 1;

    private bool MayAnnounce => startAI && HasBodyAndHero;

    [TreeTask] public bool GetAIState() => startAI;

    [TreeTask] public bool HasHeroAround() => HasHeroFarAround(distance);

    [TreeTask] public bool HasHeroFarAround(float dis) => this.DistanceTo(heroEntity) < dis;

    [TreeTask] public bool HasTargetAround() => this.DistanceTo(targetChar) < distance;

    [TreeTask] public bool HasGun() => hasGun;

    [TreeTask] public bool IsFixedNpc() => isFxedNpc;

    [TreeTask] public bool IsBulletOut() => hasGun && ammoNum < 1;

    [TreeTask] public bool IsNPCInIsland() => IsInIsland;

    [TreeTask] public bool CanMoveInIsland() => moveInIsland;

    [TreeTask] public bool CanAttackInIsland() => attackInIsland;

    [TreeTask] public bool IsOnlineMode() => gameMode == OnlineMode;

    /// <summary>With both bounds, the target is strictly between them; with the other 0, at most or at least one away.</summary>
    [TreeTask]
    public bool DistanceLessOrMore(int less, int more)
    {
        float away = this.DistanceTo(targetChar);
        return npcEntity.Exists() && targetChar.Exists() && (less, more) switch
        {
            ( > 0, 0) => away <= less,
            (0, > 0) => away >= more,
            _ => less > 0 && less < away && away < more,
        };
    }

    /// <summary>True once for each time the bot has been hit.</summary>
    [TreeTask]
    public bool IsHurt()
    {
        if (!heroEntity.Exists() || !beAttacked)
            return false;
        beAttacked = false;
        return true;
    }

    [TreeTask]
    public bool StayStand()
    {
        if (!npcEntity.Exists())
            return false;
        FaceTarget();
        rayYOffset = StandingRayHeight;
        StandUp();
        return true;
    }

    [TreeTask]
    public bool LookTarget()
    {
        FaceTarget();
        return true;
    }

    [TreeTask] public bool TakeGun() => Announce(static sid => takeGunEvent?.Invoke(sid));

    [TreeTask] public bool Reload() => Announce(static sid => reloadEvent?.Invoke(sid));

    [TreeTask] public bool RandomAttack() => Announce(static sid => attackEvent?.Invoke(sid));

    [TreeTask]
    public bool Crouch()
    {
        if (MayAnnounce)
            rayYOffset = CrouchingRayHeight;
        return Announce(static sid => crouchEvent?.Invoke(sid));
    }

    [TreeTask] public bool Attack() => AttackCharacter(heroEntity);

    [TreeTask] public bool AttackTarget() => AttackCharacter(targetChar);

    private bool Announce(Action<int> raise)
    {
        if (!MayAnnounce)
            return false;
        raise(sid);
        return true;
    }

    private bool AttackCharacter(CharacterEntity? victim)
    {
        if (!startAI || !npcEntity.Exists() || !victim.Exists())
            return false;
        Face(victim);
        Vector3 muzzle = Transform.Position + Vector3.Up * rayYOffset, direction = victim.Transform.Position - Transform.Position;
        if (ammoNum > 0 && !Physics.CastRay(muzzle, direction, out _, AttackRayLength, LayerConfig.WalkMask))
            attackEvent?.Invoke(sid);
        return true;
    }

    // The body turns to the one faced, and the head and the gun look at it: a bot that was never told where to look holds
    // its gun toward its own head.
    private void Face(CharacterEntity character)
    {
        Transform.LookAt(character.Transform.Position.WithY(Transform.Position.Y));
        var toward = (character.Transform.Position - Transform.Position).Normalized();
        npcEntity.OrNull()?.SetLookForward(true, toward.X, toward.Y, toward.Z);
    }

    // A running bot looks where it is going.
    private void FaceTarget()
    {
        if (npcEntity.Exists() && targetChar.Exists() && !isRun && !isRunningZone)
            Face(targetChar);
    }

    private void StandUp()
    {
        if (!IsSwimming)
            npcEntity.OrNull()?.SetPostureState(PostureState.Stand);
    }
}
