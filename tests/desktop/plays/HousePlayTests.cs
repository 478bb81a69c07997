namespace Brask.Desktop.Tests;

/// <summary>The hero at the houses of the island: their walls keep him out, and their doors let him in.</summary>
public class HousePlayTests : PlayTest
{
    [Fact]
    public void The_hero_comes_into_a_house_by_its_doors_alone_not_through_a_wall_or_a_window()
    {
        var (status, output) = Play(16, "house_walls.lua");

        Passed(status, output, " tries at the walls of houses of 7 sizes (", "crouched, Space pressed at the wall, the hero stayed outside");
    }

    [Fact]
    public void A_door_opens_away_from_a_hero_who_stands_a_step_before_it_on_either_side_and_stays_open_and_broken_lets_it_through()
    {
        var (status, output) = Play("doors.lua");

        Passed(status, output,
            "a step before the doorway in the street the door swung 1 times in ",
            "a step before the doorway in the room the door swung 1 times in ",
            "walked in through the broken door");
    }
}
