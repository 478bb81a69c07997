/*
 * Runs scripted plays of walking, vaulting, driving, swimming and reaching for things, and checks
 * the sentences they print. A number written out in a phrase is a requirement, while a phrase cut
 * off before a number leaves that number to the script. Most tests use seed 1; those that name
 * another seed depend on the island and match it makes, so changing the seed can change what the
 * script finds.
 */
namespace Brask.Desktop.Tests;

/// <summary>The hero on foot, in a car and in a boat, and what he can reach.</summary>
public class MovePlayTests : PlayTest
{
    [Fact]
    public void The_hero_stands_in_a_village_and_walks_up_the_street()
    {
        var (status, output) = Play("island.lua");

        // The camera is checked at two distances from a wall, 0.5 m and 1.4 m, and with two kinds
        // of opening behind the hero.
        Passed(status, output,
            "walked ",
            "beside a tree the camera kept below its crown",
            "0.5 m off a wall, the camera ",
            "1.4 m off a wall, the camera ",
            "turned round with the back to a window ",
            "turned round with the back to a door ");
    }

    [Fact]
    public void The_hero_lies_down_vaults_drives_a_car_swims_drives_a_boat_and_falls_there()
    {
        var (status, output) = Play("moves.lua");

        Passed(status, output,
            "crawled ",
            "vaulted a wall",
            "drove ",
            "braked with the Jump button, and got out without a jump",
            "fell in the boat and stayed down in the water",
            "swam to the boat",
            "drove the boat ",
            "braked the boat from ");
    }

    [Fact]
    public void F_at_the_wheel_gets_out_only_one_F_does_one_thing_and_a_hero_who_falls_there_stays_down()
    {
        var (status, output) = Play("wheel.lua");

        // The second phrase starts at the comma because what is printed before it is left open.
        Passed(status, output,
            "F at the wheel beside a weapon got the hero out, and only that",
            ", F took the ",
            "nose against a tree, the car backed off it and drove on ",
            "at the wheel beside a tree the camera kept out of its crown",
            "the defeat at the wheel left the hero lying; the next match begins with nothing held");
    }

    [Fact]
    public void Bots_put_inside_a_car_step_out_of_it_and_the_car_drives_ahead_and_back_among_them()
    {
        var (status, output) = Play(8, "car_bots.lua");

        // The depth is part of the phrase, to two decimals: a bot still 0.01 m inside the car
        // would fail the test.
        Passed(status, output,
            "into the car stood 0.00 m in after ",
            "among the bots the car went ");
    }

    [Fact]
    public void In_an_open_doorway_the_camera_stays_in_front_of_the_leaf_and_the_hero_walks_through_both_ways()
    {
        var (status, output) = Play("doorway.lua");

        // The distance is measured outwards, so -0.6 m out is 0.6 m inside the house. The two
        // walks pass at different distances from the hinge, 0.3 m and 0.9 m.
        Passed(status, output,
            "0.3 m out of the house, looking round, the camera stayed in front of the open door's leaf",
            "-0.6 m out of the house, looking round, the camera stayed in front of the open door's leaf",
            "walked out through the open doorway 0.3 m from the hinge",
            "walked in through the open doorway 0.9 m from the hinge");
    }

    [Fact]
    public void Open_the_crate_is_offered_exactly_while_the_hero_stands_at_it_however_it_comes_there()
    {
        var (status, output) = Play(11, "crate_reach.lua");

        Passed(status, output, "the prompt followed the hero's place in ");
    }

    [Fact]
    public void Each_kind_of_loot_in_the_street_is_offered_from_every_side_standing_and_crouched()
    {
        var (status, output) = Play(15, "loot_reach.lua");

        // The village name ties the test to seed 15. The 40 must also match the script: adding a
        // spot or posture there means changing the number here.
        Passed(status, output, "stands in Midvale", "each kind in the street was offered at 40 spots and postures");
    }
}
