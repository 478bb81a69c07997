/*
 * Seats characters in vehicles and takes them out again, and gives boats their effects. A
 * vehicle's view id leads through Select to the TankEntity beside its view, which also becomes the
 * selection; the passenger is found by its own view id.
 */
using Brask.Game;
using MapScene;

namespace Scripts.LuaApi;

/// <summary>Lets scripts seat characters in a vehicle. Both are named by view id, a shadow or an effect by handle.</summary>
public static class TankEntityLua
{
    private static readonly Selection<TankEntity> Current = new();

    public static void On(int nID) => Current.Select(nID);
    public static void Off() => Current.Clear();

    public static void OnView(uint tankView) => Select(tankView);

    public static CharacterView? GetCharacterView(uint characterView) => EntityViews.Find<CharacterView>(characterView);

    /// <summary>
    /// The answer is false if the vehicle or the passenger is missing, and otherwise what the
    /// vehicle says. A missing shadow does not stop the boarding: null is passed on for it.
    /// </summary>
    public static bool PassengerEnter(uint tankView, uint characterView, int shadow, int seatIndex) =>
        Select(tankView) is { } vehicle && GetCharacterView(characterView) is { } passenger
        && vehicle.PassengerEnter(passenger.Transform, ShadowOf(shadow), seatIndex);

    public static bool PassengerExit(uint tankView, uint characterView, int shadow) =>
        Select(tankView) is { } vehicle && GetCharacterView(characterView) is { } passenger
        && vehicle.PassengerExit(passenger.Transform, ShadowOf(shadow));

    public static void SetBoatSpeedEffect(uint tankView, int effectID)
    {
        // Both the boat and the effect must exist, so an unknown effect handle leaves the present
        // effect in place.
        if (Select(tankView)?.GetComponent<MotorboatController>() is { } boat && ComLuaUtil.GetGameObject(effectID) is { } effect)
            boat.SpeedEffect = effect;
    }

    public static void SetBoatMovingEffect(uint tankView, int effectID)
    {
        if (Select(tankView)?.GetComponent<MotorboatController>() is { } boat && ComLuaUtil.GetGameObject(effectID) is { } effect)
            boat.MovingEffect = effect;
    }

    private static TankEntity? Select(uint viewId) => Current.SelectBeside<TankView, TankEntity>(viewId);

    private static Transform? ShadowOf(int handle) => ComLuaUtil.GetComponent<ShadowRigid>(handle)?.Transform;
}
