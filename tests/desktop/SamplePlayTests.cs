namespace Brask.Desktop.Tests;

/// <summary>Plays the sample game from the scripts in tests/play, on the package that the build made.</summary>
public class SamplePlayTests : ProgramTest
{
    [Fact]
    public void The_hero_stands_in_a_village_and_walks_up_the_street()
    {
        var (status, output) = Play("island.lua");

        Assert.True(status == 0, output);
        Assert.Contains("walked ", output);
        Assert.Contains("beside a tree the camera kept below its crown", output);
        Assert.Contains("0.5 m off a wall, the camera ", output);
        Assert.Contains("1.4 m off a wall, the camera ", output);
        Assert.Contains("turned round with the back to a window ", output);
        Assert.Contains("turned round with the back to a door ", output);
        Assert.DoesNotContain(output.Split('\n'), line => line.StartsWith("[error]", StringComparison.Ordinal));
    }

    [Fact]
    public void A_play_in_which_the_client_logs_an_error_fails()
    {
        var (status, output) = Play("logged_error.lua");

        Assert.True(status != 0, output);
        Assert.Contains("the client logged an error: a fault that the play must not pass over", output);
    }

    [Fact]
    public void The_hero_lies_down_vaults_drives_a_car_swims_drives_a_boat_and_falls_there()
    {
        var (status, output) = Play("moves.lua");

        Assert.True(status == 0, output);
        Assert.Contains("crawled ", output);
        Assert.Contains("vaulted a wall", output);
        Assert.Contains("drove ", output);
        Assert.Contains("braked with the Jump button, and got out without a jump", output);
        Assert.Contains("fell in the boat and stayed down in the water", output);
        Assert.Contains("swam to the boat", output);
        Assert.Contains("drove the boat ", output);
        Assert.Contains("braked the boat from ", output);
        Assert.DoesNotContain(output.Split('\n'), line => line.StartsWith("[error]", StringComparison.Ordinal));
    }

    [Fact]
    public void F_at_the_wheel_gets_out_only_one_F_does_one_thing_and_a_hero_who_falls_there_stays_down()
    {
        var (status, output) = Play("wheel.lua");

        Assert.True(status == 0, output);
        Assert.Contains("F at the wheel beside a weapon got the hero out, and only that", output);
        Assert.Contains(", F took the ", output);
        Assert.Contains("nose against a tree, the car backed off it and drove on ", output);
        Assert.Contains("at the wheel beside a tree the camera kept out of its crown", output);
        Assert.Contains("the defeat at the wheel left the hero lying; the next match begins with nothing held", output);
        Assert.DoesNotContain(output.Split('\n'), line => line.StartsWith("[error]", StringComparison.Ordinal));
    }

    [Fact]
    public void The_bots_keep_to_the_zone_as_the_origin_moves_and_make_for_it_when_it_closes_elsewhere()
    {
        var (status, output) = Play("zone_bots.lua");

        Assert.True(status == 0, output);
        Assert.Contains("the 30 bots wear ", output);
        Assert.Contains(" bots stayed in the zone as the origin moved ", output);
        Assert.Contains(" zones closed over land", output);
        Assert.DoesNotContain(output.Split('\n'), line => line.StartsWith("[error]", StringComparison.Ordinal));
    }

    [Fact]
    public void A_match_that_nobody_fights_ends_once_the_last_circle_has_closed()
    {
        var (status, output) = Play("zone_end.lua");

        Assert.True(status == 0, output);
        Assert.Contains("the last circle closed ", output);
        Assert.Contains("with nobody firing the match ended in ", output);
        Assert.DoesNotContain(output.Split('\n'), line => line.StartsWith("[error]", StringComparison.Ordinal));
    }

    [Fact]
    public void Bots_that_fight_a_hero_standing_still_keep_a_few_metres_off()
    {
        var (status, output) = Play("crowding.lua");

        Assert.True(status == 0, output);
        Assert.Contains("standing 60 s among the bots, they were within 3 m of him ", output);
        Assert.DoesNotContain(output.Split('\n'), line => line.StartsWith("[error]", StringComparison.Ordinal));
    }

    [Fact]
    public void Shots_at_a_moving_bot_one_to_two_metres_off_strike_it_the_bots_keep_apart_and_a_fallen_one_is_in_nobodys_way()
    {
        var (status, output) = Play("point_blank.lua");

        Assert.True(status == 0, output);
        Assert.Contains("guns lie flat in the street", output);
        Assert.Contains("8 of 8 rifle shots from 1-2 m struck", output);
        Assert.Contains("3 of 3 shotgun shots from 1-2 m struck", output);
        Assert.Contains("the hero walked over a fallen bot", output);
        Assert.Contains("the bots kept at least ", output);
        Assert.DoesNotContain(output.Split('\n'), line => line.StartsWith("[error]", StringComparison.Ordinal));
    }

    [LinuxFact]
    public void The_mouse_works_every_touch_control_as_a_finger_would()
    {
        var (status, output) = Launch(
            [
                "--package", TestClient.SamplePackage, "--data", Data, "--seed", "1",
                "--script", Path.Combine(RepositoryRoot, "tests", "play", "touch_controls.lua"),
            ],
            display: true);

        Assert.True(status == 0, output);
        Assert.Contains("a grenade thrown with the touch buttons went off", output);
        Assert.Contains("played to the end", output);
        Assert.DoesNotContain(output.Split('\n'), line => line.StartsWith("[error]", StringComparison.Ordinal));
    }

    /// <summary>Each seed makes another match, and the scripted player finds its way in each; the three are played at once,
    /// each in a program of its own.</summary>
    [Fact]
    public async Task A_match_drops_loots_opens_a_door_and_a_crate_drives_swims_fights_closes_the_zone_ends_and_begins_again()
    {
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

        var plays = await Task.WhenAll(seeds.Select(seed => Task.Run(() => Play(seed, "full_match.lua"))));

        foreach (var (seed, (status, played)) in seeds.Zip(plays))
        {
            string output = $"seed {seed}:\n{played}";
            Assert.True(status == 0, output);
            foreach (string stage in stages)
                Assert.Contains(stage, output);
            Assert.DoesNotContain(output.Split('\n'), line => line.StartsWith("[error]", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void W_brings_the_canopy_round_carries_the_dive_and_a_canopy_that_comes_down_on_or_beside_a_tree_puts_the_hero_on_the_grass()
    {
        var (status, output) = Play(2, "canopy.lua");

        Assert.True(status == 0, output);
        Assert.Contains("in the dive the camera looks down as far as -75 degrees and sees what lies under the diver", output);
        Assert.Contains("looking back with W held for 12 s, the canopy was carried at most ", output);
        Assert.Contains("W held for 10 s of dive carried the diver ", output);
        Assert.Contains("the canopy came down 0.0 m from a crown's middle; the hero stands on the grass", output);
        Assert.Contains("the canopy came down 2.5 m from a crown's middle; the hero stands on the grass", output);
        Assert.Contains("match 3: the canopy came down ", output);
        Assert.DoesNotContain(output.Split('\n'), line => line.StartsWith("[error]", StringComparison.Ordinal));
    }

    [Fact]
    public void The_grenades_arc_ends_on_a_bot_in_its_way_and_a_bandage_clicked_as_the_bag_closes_heals()
    {
        var (status, output) = Play("quick_hands.lua");

        Assert.True(status == 0, output);
        Assert.Contains("with a bot in the way the arc ended ", output);
        Assert.Contains("a bandage clicked as the bag closed healed the hero from 19 to ", output);
        Assert.DoesNotContain(output.Split('\n'), line => line.StartsWith("[error]", StringComparison.Ordinal));
    }

    [Fact]
    public void The_supply_drop_is_marked_on_the_screen_and_at_the_small_maps_edge_and_its_lid_opens()
    {
        var (status, output) = Play("drop_marker.lua");

        Assert.True(status == 0, output);
        Assert.Contains("the small map keeps the drop ", output);
        Assert.Contains("the marker sits over the drop and says ", output);
        Assert.Contains("the marker waits at the left edge and at the bottom edge", output);
        Assert.Contains("with the drop under the crosshair the marker sits ", output);
        Assert.Contains("the marker kept clear of the display all round", output);
        Assert.Contains("the drop creaked open, its lid stands up, and its marks went", output);
        Assert.DoesNotContain(output.Split('\n'), line => line.StartsWith("[error]", StringComparison.Ordinal));
    }

    [Fact]
    public void The_supply_drop_comes_down_beside_the_hero_and_on_land_near_a_swimmer()
    {
        var (status, output) = Play("supply_drop.lua");

        Assert.True(status == 0, output);
        Assert.Contains("the drop's rounds show on the display at once: 30 / 210", output);
        Assert.Contains("the drop moved the hero out from under it", output);
        Assert.Contains("beside the drop the hero walked ", output);
        Assert.Contains("over a swimmer the drop comes down on land ", output);
        Assert.DoesNotContain(output.Split('\n'), line => line.StartsWith("[error]", StringComparison.Ordinal));
    }

    [Fact]
    public void A_door_opens_away_from_a_hero_who_stands_a_step_before_it_on_either_side_and_stays_open_and_broken_lets_it_through()
    {
        var (status, output) = Play("doors.lua");

        Assert.True(status == 0, output);
        Assert.Contains("a step before the doorway in the street the door swung 1 times in ", output);
        Assert.Contains("a step before the doorway in the room the door swung 1 times in ", output);
        Assert.Contains("walked in through the broken door", output);
        Assert.DoesNotContain(output.Split('\n'), line => line.StartsWith("[error]", StringComparison.Ordinal));
    }

    [Fact]
    public void Bots_put_inside_a_car_step_out_of_it_and_the_car_drives_ahead_and_back_among_them()
    {
        var (status, output) = Play(8, "car_bots.lua");

        Assert.True(status == 0, output);
        Assert.Contains("into the car stood 0.00 m in after ", output);
        Assert.Contains("among the bots the car went ", output);
        Assert.DoesNotContain(output.Split('\n'), line => line.StartsWith("[error]", StringComparison.Ordinal));
    }

    [Fact]
    public void A_magazine_fired_dry_refills_by_itself_and_with_a_tap_of_R_just_after_the_last_shot()
    {
        var (status, output) = Play("reload.lua");

        Assert.True(status == 0, output);
        Assert.Contains("reloaded after the last shot by itself", output);
        Assert.Contains("reloaded after the last shot with the trigger held and R tapped", output);
        Assert.DoesNotContain(output.Split('\n'), line => line.StartsWith("[error]", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_bullet_from_the_hip_strikes_within_the_crosshair_which_opens_and_closes_with_the_spread()
    {
        var (status, output) = Play("aim.lua");

        Assert.True(status == 0, output);
        Assert.Contains("from the hip at 5 m, ", output);
        Assert.Contains("from the hip at 20 m, ", output);
        Assert.Contains("the crosshair opened and closed with the spread", output);
        Assert.DoesNotContain(output.Split('\n'), line => line.StartsWith("[error]", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_weapon_strikes_the_shot_that_wins_is_seen_again_under_the_bullet_camera_and_Enter_leads_on()
    {
        var (status, output) = Play("arms.lua");

        Assert.True(status == 0, output);
        Assert.Contains("shotgun shots threw ", output);
        Assert.Contains(" landed on bot ", output);
        Assert.Contains("one rifle shot from ", output);
        Assert.Contains(" fired with a flash at the muzzle", output);
        Assert.Contains("the grenade came down ", output);
        Assert.Contains("'s feet brought it down", output);
        Assert.Contains("broke door ", output);
        Assert.Contains(" behind the hero the camera came in to ", output);
        Assert.Contains(" beside the camera covers ", output);
        Assert.Contains("the characters kept at least ", output);
        Assert.Contains("the panel says Victory", output);
        Assert.Contains("the panel's Enter led to the start screen", output);
        Assert.Contains("one click on the panel of the second match asked once", output);
        Assert.DoesNotContain(output.Split('\n'), line => line.StartsWith("[error]", StringComparison.Ordinal));
    }

    // In a process of its own, as every play is: a damaged precompiled chunk that Lua ran would end it with a signal.
    [Fact]
    public void Hostile_scripts_get_Lua_errors_and_the_game_goes_on()
    {
        var (status, output) = Play("hostile_scripts.lua");

        Assert.True(status == 0, output);
        Assert.Contains("refused 300 damaged precompiled chunks in each of seven ways", output);
        Assert.Contains("writes and calls of the wrong kind were refused, naming the member and what was given", output);
        Assert.Contains("an error table raised under C# came back to the script whole", output);
        Assert.Contains("the main camera's placement was an error while there was none", output);
        Assert.Contains("played to the end", output);
        Assert.DoesNotContain(output.Split('\n'), line => line.StartsWith("[error]", StringComparison.Ordinal));
    }

    [Fact]
    public void A_preference_too_long_to_keep_costs_the_others_nothing_and_a_link_the_gateway_drops_reads_as_lost()
    {
        var (status, output) = Play("hostile_peers.lua", "--gateway");

        Assert.True(status == 0, output);
        Assert.Contains("a preference too long to keep was refused: ", output);
        Assert.Contains("the gateway hung up: the script heard 2, 2, and the link reads as lost", output);
        Assert.Contains("the link opened again, over UDP, and carried a greeting", output);
        Assert.DoesNotContain(output.Split('\n'), line => line.StartsWith("[error]", StringComparison.Ordinal));
    }

    private (int Status, string Output) Play(string script, params string[] more) => Play(1, script, more);

    // Each seed has a data folder of its own, so that programs played at once do not share one.
    private (int Status, string Output) Play(int seed, string script, params string[] more) => Launch(
        [
            "--package", TestClient.SamplePackage, "--data", Path.Combine(Data, $"{seed}"), "--headless", "--seed", $"{seed}",
            "--script", Path.Combine(RepositoryRoot, "tests", "play", script), .. more,
        ],
        display: false);
}
