/*
 * Lets scripts hear what bots do through static events that pass the acting bot's sid. Register
 * and Unregister only add a handler or take it away, so one registered twice runs twice for each
 * event. A subscription does not end with the bot it was made through: it lasts until it is
 * unregistered or ResetStatics drops them all.
 */
namespace PlayerAI;

// All bots share these events: a script subscribes once, through any bot, and tells them apart by the sid.
public sealed partial class AI
{
    public delegate void AttackEventHandler(int sid);
    public delegate void ReloadEventHandler(int sid);
    public delegate void StartMoveEventHandler(int sid);
    public delegate void StopMoveEventHandler(int sid);
    public delegate void StartRunAwayEventHandler(int sid);
    public delegate void StopRunAwayEventHandler(int sid);
    public delegate void DieEventHandler(int sid);
    public delegate void CrouchEventHandler(int sid);
    public delegate void RunZoneEventHandler(int sid);
    public delegate void TakeGunEventHandler(int sid);

    /// <summary>
    /// Attack and AttackTarget raise this only with ammunition left and nothing in the ray's way
    /// within 1 unit of the muzzle; RandomAttack checks neither.
    /// </summary>
    public void RegisterAIAttackEvent(AttackEventHandler handler) => attackEvent += handler;

    /// <summary>
    /// Removal needs the same method on the same object: a lambda written out anew removes nothing.
    /// </summary>
    public void UnregisterAIAttackEvent(AttackEventHandler handler) => attackEvent -= handler;

    public void RegisterAIReloadEvent(ReloadEventHandler handler) => reloadEvent += handler;

    public void UnregisterAIReloadEvent(ReloadEventHandler handler) => reloadEvent -= handler;

    public void RegisterStartMoveToHeroEvent(StartMoveEventHandler handler) => startMoveEvent += handler;

    public void UnregisterStartMoveToHeroEvent(StartMoveEventHandler handler) => startMoveEvent -= handler;

    /// <summary>
    /// Stop raises this at the end of a walk, a run-away or a zone run alike, provided the start
    /// was announced.
    /// </summary>
    public void RegisterStopMoveToHeroEvent(StopMoveEventHandler handler) => stopMoveEvent += handler;

    public void UnregisterStopMoveToHeroEvent(StopMoveEventHandler handler) => stopMoveEvent -= handler;

    public void RegisterStartRunAwayFromHeroEvent(StartRunAwayEventHandler handler) => startRunAwayEvent += handler;

    public void UnregisterStartRunAwayFromHeroEvent(StartRunAwayEventHandler handler) => startRunAwayEvent -= handler;

    public void RegisterStopRunAwayFromHeroEvent(StopRunAwayEventHandler handler) => stopRunAwayEvent += handler;

    public void UnregisterStopRunAwayFromHeroEvent(StopRunAwayEventHandler handler) => stopRunAwayEvent -= handler;

    public void RegisterDieEvent(DieEventHandler handler) => dieEvent += handler;

    public void UnregisterDieEvent(DieEventHandler handler) => dieEvent -= handler;

    public void RegisterCrouchEvent(CrouchEventHandler handler) => crouchEvent += handler;

    public void UnregisterCrouchEvent(CrouchEventHandler handler) => crouchEvent -= handler;

    public void RegisterRunZoneEvent(RunZoneEventHandler handler) => runZoneEvent += handler;

    public void UnregisterRunZoneEvent(RunZoneEventHandler handler) => runZoneEvent -= handler;

    public void RegisteTakeGunEvent(TakeGunEventHandler handler) => takeGunEvent += handler;

    public void UnregisterTakeGunEvent(TakeGunEventHandler handler) => takeGunEvent -= handler;

    /// <summary>
    /// Static events keep their handlers, and the objects behind them, alive. After this, scripts
    /// must register again to hear anything.
    /// </summary>
    [ResetsStatics]
    private static void ResetStatics()
    {
        (attackEvent, reloadEvent, startMoveEvent, stopMoveEvent, startRunAwayEvent) = (null, null, null, null, null);
        (stopRunAwayEvent, dieEvent, crouchEvent, runZoneEvent, takeGunEvent) = (null, null, null, null, null);
    }
}
