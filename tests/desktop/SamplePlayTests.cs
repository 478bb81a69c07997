/*
 * Starts the desktop program once for a Lua script and then reads what the script printed, so the
 * playing and measuring happen in Lua and these methods only judge the outcome. A test calls Play,
 * which turns a seed, a script name and any further switches into a headless command line for
 * Launch, and hands the exit status and output to Passed. Two tests stand apart: one expects a
 * failing status, and one calls Launch itself because it needs a display. The expected texts are
 * fragments of the scripts' messages, so a message reworded in Lua must be reworded here as well.
 */
namespace Brask.Desktop.Tests;

/// <summary>Plays the sample game from the scripts in tests/play, on the package that the build made.</summary>
public class SamplePlayTests : ProgramTest
{
    [Fact]
    public void The_hero_stands_in_a_village_and_walks_up_the_street()
    {
        var (status, output) = Play("island.lua");

        // A fragment that ends in a space stops just before a figure that varies, such as a
        // distance. The figure itself is not compared here; a script that finds it out of bounds
        // has to end with a failing status.
        Passed(status, output,
            "walked ",
            "beside a tree the camera kept below its crown",
            "0.5 m off a wall, the camera ",
            "1.4 m off a wall, the camera ",
            "turned round with the back to a window ",
            "turned round with the back to a door ");
    }

    [Fact]
    public void A_play_in_which_the_client_logs_an_error_fails()
    {
        var (status, output) = Play("logged_error.lua");

        // Passed cannot serve here, since it demands status 0. The output is given as the message
        // so that a wrongly successful play can be read in the test report.
        Assert.True(status != 0, output);
        // A missing script or a crash would also give a failing status. Asking for this text shows
        // that the play failed because of the logged error.
        Assert.Contains("the client logged an error: a fault that the play must not pass over", output);
    }

    [Fact]
    public void The_hero_lies_down_vaults_drives_a_car_swims_drives_a_boat_and_falls_there()
    {
        var (status, output) = Play("moves.lua");

        // The order of this list carries no meaning: the fall in the boat may stand before the
        // swim to it, because Passed looks for each text on its own.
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

        // The second text begins with a comma because the words before it in the message are left
        // open, as is the thing that F took.
        Passed(status, output,
            "F at the wheel beside a weapon got the hero out, and only that",
            ", F took the ",
            "nose against a tree, the car backed off it and drove on ",
            "at the wheel beside a tree the camera kept out of its crown",
            "the defeat at the wheel left the hero lying; the next match begins with nothing held");
    }

    [Fact]
    public void The_bots_keep_to_the_zone_as_the_origin_moves_and_make_for_it_when_it_closes_elsewhere()
    {
        var (status, output) = Play("zone_bots.lua");

        // The count of 30 is part of the text, so a match with another number of bots fails here.
        // How many stayed in the zone and how many zones closed is left open by starting those
        // texts with a space.
        Passed(status, output,
            "the 30 bots wear ",
            " bots stayed in the zone as the origin moved ",
            " zones closed over land");
    }

    [Fact]
    public void Open_the_crate_is_offered_exactly_while_the_hero_stands_at_it_however_it_comes_there()
    {
        // A leading number picks the overload that takes a seed, which also moves the play's data
        // to the folder named 11.
        var (status, output) = Play(11, "crate_reach.lua");

        Passed(status, output, "the prompt followed the hero's place in ");
    }

    [Fact]
    public void Each_kind_of_loot_in_the_street_is_offered_from_every_side_standing_and_crouched()
    {
        var (status, output) = Play(15, "loot_reach.lua");

        // The name of the place and the count of 40 are literal. A change of seed or script that
        // moves the hero elsewhere, or adds a posture, has to be carried over to these texts.
        Passed(status, output, "stands in Midvale", "each kind in the street was offered at 40 spots and postures");
    }

    [Fact]
    public void A_match_that_nobody_fights_ends_once_the_last_circle_has_closed()
    {
        var (status, output) = Play("zone_end.lua");

        Passed(status, output,
            "the last circle closed ",
            "with nobody firing the match ended in ");
    }

    [Fact]
    public void The_hero_comes_into_a_house_by_its_doors_alone_not_through_a_wall_or_a_window()
    {
        var (status, output) = Play(16, "house_walls.lua");

        // The 7 sizes are fixed, while the number of tries before them and the list after the
        // bracket may change freely.
        Passed(status, output, " tries at the walls of houses of 7 sizes (", "crouched, Space pressed at the wall, the hero stayed outside");
    }

    [Fact]
    public void A_scope_taken_before_a_rifle_shows_nowhere_until_it_is_on_the_rifle()
    {
        var (status, output) = Play(16, "scope_first.lua");

        // The word "none" makes the first text strict: a message that counted even one frame with
        // the scope showing would not contain it.
        Passed(status, output,
            "without a rifle the scope showed in none of 90 frames",
            "once the rifle was taken, the scope was on it");
    }

    [Fact]
    public void The_island_map_opens_with_the_rings_and_the_arrow_of_now_not_those_of_its_last_opening()
    {
        var (status, output) = Play("map_open.lua");

        // Three openings cover the different states: no rings before the zone, then both rings in
        // an early round and again in a later one, where rings left over from the opening before
        // would be out of place.
        Passed(status, output,
            "the map opened before the zone with no rings and the arrow where they are",
            "the map opened in round 2 with both rings and the arrow where they are",
            "the map opened in round 5 with both rings and the arrow where they are");
    }

    /// <summary>Each seed closes other circles; the three are played at once.</summary>
    [Fact]
    public async Task From_the_second_round_on_the_zones_wall_is_slower_than_a_run_and_a_runner_from_its_far_edge_gets_in()
    {
        // The seeds must differ, because a seed also names the data folder and these programs run
        // at the same time.
        int[] seeds = [1, 2, 3];

        // Play blocks until its program has ended, so without Task.Run the three would run one
        // after another. WhenAll returns the results in the order of the seeds, whichever program
        // ends first.
        var plays = await Task.WhenAll(seeds.Select(seed => Task.Run(() => Play(seed, "zone_pace.lua"))));

        foreach (var (seed, (status, played)) in seeds.Zip(plays))
        {
            // The seed stands on a line of its own, which names the failing play and still leaves
            // the first line of output at the start of a line, where Passed looks for "[error]".
            // Round 1 has its own wording because that runner starts from the coast and not from
            // the zone's far edge.
            Passed(status, $"seed {seed}:\n{played}",
                "round 1: a runner from the coast, ",
                "round 2: a runner from the far edge, ",
                "round 6: a runner from the far edge, ",
                "the zone closed to nothing ", "and its wall is gone");
        }
    }

    [Fact]
    public void Bots_that_fight_a_hero_standing_still_keep_a_few_metres_off()
    {
        var (status, output) = Play("crowding.lua");

        // The figure that follows is for the reader of the output; this test asks only that the
        // script reported it and ended well.
        Passed(status, output,
            "standing 60 s among the bots, they were within 3 m of him ");
    }

    [Fact]
    public void Shots_at_a_moving_bot_one_to_two_metres_off_strike_it_the_bots_keep_apart_and_a_fallen_one_is_in_nobodys_way()
    {
        var (status, output) = Play("point_blank.lua");

        // Both numbers of a pair are written out, so a single miss, reported as "7 of 8", fails
        // the test. The distance that the bots kept is left open.
        Passed(status, output,
            "guns lie flat in the street",
            "8 of 8 rifle shots from 1-2 m struck",
            "3 of 3 shotgun shots from 1-2 m struck",
            "the hero walked over a fallen bot",
            "the bots kept at least ");
    }

    [LinuxFact]
    public void The_mouse_works_every_touch_control_as_a_finger_would()
    {
        // Play would add --headless and ask for no display, but this script needs a real one for
        // the mouse. The command line is therefore written out, with the data kept directly in
        // Data and not in a folder for the seed.
        var (status, output) = Launch(
            [
                "--package", TestClient.SamplePackage, "--data", Data, "--seed", "1",
                "--script", Path.Combine(RepositoryRoot, "tests", "play", "touch_controls.lua"),
            ],
            display: true);

        Passed(status, output,
            "a grenade thrown with the touch buttons went off",
            "played to the end");
    }

    /// <summary>Each seed makes another match, and the scripted player finds its way in each; the three are played at once,
    /// each in a program of its own.</summary>
    [Fact]
    public async Task A_match_drops_loots_opens_a_door_and_a_crate_drives_swims_fights_closes_the_zone_ends_and_begins_again()
    {
        // One list serves three different matches, so it holds only what is the same in all of
        // them. Whatever depends on the seed, such as a bot's number after "hit bot " or the place
        // after "landed at ", is cut off.
        string[] stages =
        [
            "the canopy came round to fly ",
            "landed at ",
            "the supply drop filled the bag",
            "swam off the shore ",
            "took a rifle",
            "crouched in the street and stood up again",
            "jumped ",
            "put the rifle on the back and took it in the hands again",
            "fired the shotgun: 8 pellets",
            "threw a grenade, which went off ",
            "vaulted a wall into a garden",
            "vaulted a wall into the street",
            "opened before the hero",
            "opened a crate in a house",
            "the origin moved ",
            "hit bot ",
            "brought bot ",
            "a bandage healed the hero",
            "the supply drop came down beside the hero",
            "outside the zone for ",
            "the zone took ",
            "the panel says ",
            "aboard again, neither map shows a ring and no touch button is lit",
            "match 2: aboard again",
            "played to the end",
        ];
        int[] seeds = [1, 2, 3];

        // All three programs are started before the first is waited for, and the checks begin when
        // the last has ended.
        var plays = await Task.WhenAll(seeds.Select(seed => Task.Run(() => Play(seed, "full_match.lua"))));

        // Zip pairs a seed with its own result by position. The first seed that fails ends the
        // loop, so later ones are not reported in that run.
        foreach (var (seed, (status, played)) in seeds.Zip(plays))
        {
            string output = $"seed {seed}:\n{played}";
            Passed(status, output, stages);
        }
    }

    [Fact]
    public void W_brings_the_canopy_round_carries_the_dive_and_a_canopy_that_comes_down_on_or_beside_a_tree_puts_the_hero_on_the_grass()
    {
        var (status, output) = Play(2, "canopy.lua");

        // The distances 0.0 m and 2.5 m are the two cases, a landing right on the crown and one
        // beside it, and both must end on the grass. The last text asks only that a third match
        // got as far as its landing.
        Passed(status, output,
            "in the dive the camera looks down as far as -75 degrees and sees what lies under the diver",
            "looking back with W held for 12 s, the canopy was carried at most ",
            "W held for 10 s of dive carried the diver ",
            "the canopy came down 0.0 m from a crown's middle; the hero stands on the grass",
            "the canopy came down 2.5 m from a crown's middle; the hero stands on the grass",
            "match 3: the canopy came down ");
    }

    [Fact]
    public void In_an_open_doorway_the_camera_stays_in_front_of_the_leaf_and_the_hero_walks_through_both_ways()
    {
        var (status, output) = Play("doorway.lua");

        // A negative distance out of the house lies inside it, so -0.6 m is 0.6 m behind the
        // doorway. The two walks pass at different distances from the hinge, one in each
        // direction.
        Passed(status, output,
            "0.3 m out of the house, looking round, the camera stayed in front of the open door's leaf",
            "-0.6 m out of the house, looking round, the camera stayed in front of the open door's leaf",
            "walked out through the open doorway 0.3 m from the hinge",
            "walked in through the open doorway 0.9 m from the hinge");
    }

    [Fact]
    public void Under_the_canopy_the_diver_stays_in_sight_and_clear_of_the_wing_down_to_flat_land_and_a_slope()
    {
        var (status, output) = Play(42, "canopy_view.lua");

        // The two matches are named separately so that flat land and a slope must both have been
        // tried.
        Passed(status, output,
            "match 1: the canopy opened over flat land",
            "match 2: the canopy opened over a slope",
            "match 1: for ",
            "match 2: for ",
            "frames under the canopy the diver was on screen and clear of the wing");
    }

    [Fact]
    public void The_grenades_arc_ends_on_a_bot_in_its_way_and_a_bandage_clicked_as_the_bag_closes_heals()
    {
        var (status, output) = Play("quick_hands.lua");

        // The starting health of 19 is fixed by the text, while the health reached is left open.
        Passed(status, output,
            "with a bot in the way the arc ended ",
            "a bandage clicked as the bag closed healed the hero from 19 to ");
    }

    [Fact]
    public void The_supply_drop_is_marked_on_the_screen_and_at_the_small_maps_edge_and_its_lid_opens()
    {
        var (status, output) = Play("drop_marker.lua");

        Passed(status, output,
            "the small map keeps the drop ",
            "the marker sits over the drop and says ",
            "the marker waits at the left edge and at the bottom edge",
            "with the drop under the crosshair the marker sits ",
            "the marker kept clear of the display all round",
            "the drop creaked open, its lid stands up, and its marks went");
    }

    [Fact]
    public void The_supply_drop_comes_down_beside_the_hero_and_on_land_near_a_swimmer()
    {
        var (status, output) = Play("supply_drop.lua");

        // The rounds are compared as the display writes them, "30 / 210", with the spaces around
        // the stroke.
        Passed(status, output,
            "the drop's rounds show on the display at once: 30 / 210",
            "the drop moved the hero out from under it",
            "beside the drop the hero walked ",
            "over a swimmer the drop comes down on land ");
    }

    [Fact]
    public void A_door_opens_away_from_a_hero_who_stands_a_step_before_it_on_either_side_and_stays_open_and_broken_lets_it_through()
    {
        var (status, output) = Play("doors.lua");

        // A door that swung to and fro would be reported with a higher count, and "swung 2 times"
        // does not contain "swung 1 times".
        Passed(status, output,
            "a step before the doorway in the street the door swung 1 times in ",
            "a step before the doorway in the room the door swung 1 times in ",
            "walked in through the broken door");
    }

    [Fact]
    public void Bots_put_inside_a_car_step_out_of_it_and_the_car_drives_ahead_and_back_among_them()
    {
        var (status, output) = Play(8, "car_bots.lua");

        // The depth is compared to two decimals: a bot left one centimetre inside the car would
        // read 0.01 and fail.
        Passed(status, output,
            "into the car stood 0.00 m in after ",
            "among the bots the car went ");
    }

    [Fact]
    public void A_magazine_fired_dry_refills_by_itself_and_with_a_tap_of_R_and_another_weapon_breaks_off_a_reload()
    {
        var (status, output) = Play("reload.lua");

        Passed(status, output,
            "reloaded after the last shot by itself",
            "reloaded after the last shot with the trigger held and R tapped",
            "the fists broke off the reload",
            "the next reload took");
    }

    [Fact]
    public void Every_bullet_from_the_hip_strikes_within_the_crosshair_which_opens_and_closes_with_the_spread()
    {
        var (status, output) = Play("aim.lua");

        Passed(status, output,
            "from the hip at 5 m, ",
            "from the hip at 20 m, ",
            "the crosshair opened and closed with the spread");
    }

    /// <summary>On a screen taller than the lens, so that the tube's dark must reach above and below it.</summary>
    [Fact]
    public void Down_the_scope_every_bullet_strikes_what_the_reticle_covers_near_and_far_and_the_bot_falls()
    {
        // The extra arguments are passed on to the program unchanged, behind the script's path.
        var (status, output) = Play(13, "scope.lua", "--size", "1024x768");

        // The first text repeats the size given above, so the two must be changed together.
        Passed(status, output,
            "the scope's reticle is in the middle of the 1024 x 768 screen, and the lens and the tube cover it",
            "down the scope standing at 5 m, ",
            "down the scope standing at 80 m, ",
            "down the scope crouched at 15 m, ",
            "down the scope crouched at 80 m, ",
            "down the scope at 15 m the bot fell after ");
    }

    [Fact]
    public void Every_weapon_strikes_the_shot_that_wins_is_seen_again_under_the_bullet_camera_and_Enter_leads_on()
    {
        var (status, output) = Play("arms.lua");

        // Texts that begin with a space or an apostrophe leave out the name in front of them,
        // which lets the weapon, bot or door differ.
        Passed(status, output,
            "shotgun shots threw ",
            " landed on bot ",
            "one rifle shot from ",
            " fired with a flash at the muzzle",
            "the grenade came down ",
            "'s feet brought it down",
            "broke door ",
            " behind the hero the camera came in to ",
            " beside the camera covers ",
            "the characters kept at least ",
            "the panel says Victory",
            "the panel's Enter led to the start screen",
            "one click on the panel of the second match asked once");
    }

    // In a process of its own, as every play is: a damaged precompiled chunk that Lua ran would end it with a signal.
    [Fact]
    public void Hostile_scripts_get_Lua_errors_and_the_game_goes_on()
    {
        var (status, output) = Play("hostile_scripts.lua");

        // The last text matters most: it shows that the script reached its end after all the
        // refusals.
        Passed(status, output,
            "refused 300 damaged precompiled chunks in each of seven ways",
            "writes and calls of the wrong kind were refused, naming the member and what was given",
            "an error table raised under C# came back to the script whole",
            "the main camera's placement was an error while there was none",
            "played to the end");
    }

    [Fact]
    public void A_preference_too_long_to_keep_costs_the_others_nothing_and_a_link_the_gateway_drops_reads_as_lost()
    {
        var (status, output) = Play("hostile_peers.lua", "--gateway");

        Passed(status, output,
            "a preference too long to keep was refused: ",
            "the gateway hung up: the script heard 2, 2, and the link reads as lost",
            "the link opened again, over UDP, and carried a greeting");
    }

    /// <summary>The play ran to its end with no error logged, and said every one of these.</summary>
    private static void Passed(int status, string output, params string[] said)
    {
        // The status comes first, since a play that broke off would lack later texts too, and the
        // whole output explains more than one missing line.
        Assert.True(status == 0, output);
        // The text may stand anywhere in the output, in any order and any number of times.
        foreach (string line in said)
            Assert.Contains(line, output);
        // An error can be logged by a play that still returns 0, so the lines are searched as
        // well. Only a line that begins with the mark counts; a message that quotes it further on
        // does not fail the play.
        Assert.DoesNotContain(output.Split('\n'), line => line.StartsWith("[error]", StringComparison.Ordinal));
    }

    /// <summary>
    /// Without a seed a play uses seed 1 and therefore the data folder named 1.
    /// </summary>
    private (int Status, string Output) Play(string script, params string[] more) => Play(1, script, more);

    // Each seed has a data folder of its own, so that programs played at once do not share one.
    private (int Status, string Output) Play(int seed, string script, params string[] more) => Launch(
        [
            "--package", TestClient.SamplePackage, "--data", Path.Combine(Data, $"{seed}"), "--headless", "--seed", $"{seed}",
            "--script", Path.Combine(RepositoryRoot, "tests", "play", script), .. more,
        ],
        display: false);
}
