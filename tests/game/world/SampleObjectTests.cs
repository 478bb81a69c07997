/*
 * Runs the sample's own door, loot box and supply drop against a walking character and checks what
 * they report and where he is stopped. Callbacks write into one list, so the order of events is
 * checked along with their content. A walking speed set with Move stays in force until it is
 * changed, and later steps rely on that.
 */
namespace Brask.Game.Tests;

/// <summary>The sample's door, loot box and supply drop, met by the sample's character.</summary>
public class SampleObjectTests : CharacterTest
{
    private readonly List<string> heard = [];

    /// <summary>
    /// This sid is the last number in the expected reports.
    /// </summary>
    public SampleObjectTests() => Character.sid = 7;

    [Fact]
    public void The_door_notices_a_player_stops_him_swings_away_from_him_and_breaks_in_parts()
    {
        var door = Fetch("world/door").GetComponent<DoorEntity>()!;
        door.doorID = 2;
        door.SetPosition(-0.6f, 0, 4);
        door.SetRotation(0, 0, 0, 1);
        door.OnPlayerEnter = (id, sid) => heard.Add($"enter {id} {sid}");
        door.OnPartDestroy = _ => heard.Add("break");

        Character.Move(0, 5);
        Seconds(2);
        Assert.Equal(["enter 2 7"], heard);
        // Two seconds at speed 5 would reach 10, so the door at 4 is what holds him.
        Assert.InRange(Position.Z, 3, 3.8f);

        door.SwitchOpenState(Position.X, Position.Y, Position.Z);
        Seconds(1);
        Assert.Equal(2, door.GetOpenState());
        Assert.Equal(270, door.Transform.EulerAngles.Y, 0.01);
        // He is still walking, so the opened door lets him through.
        Seconds(2);
        Assert.True(Position.Z > 5);

        // Mask 5 is 4 + 1: two parts break and the middle one stays.
        door.SetCompleteState(5);
        Assert.Equal(["Part2"], door.GetComponentsInChildren<DoorPart>().Select(part => part.Name));
        Assert.Equal(["enter 2 7", "break", "break"], heard);
    }

    [Fact]
    public void A_bullet_strikes_the_door_part_that_stands_and_passes_where_one_is_broken()
    {
        var door = Fetch("world/door").GetComponent<DoorEntity>()!;
        door.SetPosition(-0.6f, 0, 4);
        door.SetRotation(0, 0, 0, 1);
        door.SetCompleteState(4);
        Seconds(0.1f);

        // A miss gives null and a hit on something other than a door part gives -1, so the two
        // can't be confused.
        int? Struck(float height) => PhysicsUtility.Raycast(new Vector3(0, height, 0), Vector3.Forward, 10, LayerConfig.BulletMask, out var hit)
            ? hit.Collider.Owner.GetComponent<DoorPart>()?.partID ?? -1
            : null;
        Assert.Equal([null, 2, 3], new[] { 1.85f, 1.15f, 0.4f }.Select(Struck));
    }

    [Fact]
    public void The_loot_box_stands_in_the_way_and_the_supply_drop_floats_down_beside_it()
    {
        var box = Fetch("world/lootbox").GetComponent<BoxEntity>()!;
        box.Transform.Position = new Vector3(0, 0, 4);
        var drop = Fetch("world/airdrop").GetComponent<BoxEntity>()!;
        drop.Transform.Position = new Vector3(3, 40, 4);
        (box.boxSid, drop.boxSid) = (1, 2);
        foreach (var goods in new[] { box, drop })
        {
            goods.OnPlayerEnter = (id, sid) => heard.Add($"near {id} {sid}");
            goods.OnCollisionPlayer = (id, sid) => heard.Add($"bump {id} {sid}");
        }

        Seconds(4);
        // Free fall would be near 39 after four seconds.
        Assert.InRange(drop.GetComponent<RigidBody>()!.Velocity.Y, -6, -3);
        Character.Move(0, 4);
        Seconds(2);
        Assert.InRange(Position.Z, 2.9f, 3.6f);

        Character.Move(0, 0);
        Seconds(6);
        Assert.Equal(0, drop.Transform.Position.Y, 0.05);
        // The drop lands 3 to the side of the waiting player, near enough to notice him but
        // without a bump.
        Assert.Equal(["near 1 7", "bump 1 7", "near 2 7"], heard);
    }
}
