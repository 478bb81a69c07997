/*
 * Plays matches from start to finish through Lua scripts and judges them by what they print. The
 * scripts do the playing and measuring; a test picks the script and seed, and Passed wants exit
 * status 0, the listed phrases and no error line. Two tests run three seeds side by side and check
 * them one by one afterwards, while the others make a single play with the default seed, 1.
 */
namespace Brask.Desktop.Tests;

/// <summary>Whole matches, and the zone that closes over them.</summary>
public class MatchPlayTests : PlayTest
{
    /// <summary>Each seed makes another match, and the scripted player finds its way in each; the three are played at once,
    /// each in a program of its own.</summary>
    [Fact]
    public async Task A_match_drops_loots_opens_a_door_and_a_crate_drives_swims_fights_closes_the_zone_ends_and_begins_again()
    {
        // Each entry is looked for anywhere in the output, so the order here is for the reader and
        // is not checked. An entry that ends in a space stops before a detail that is left open,
        // such as the place after "landed at ".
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

        // Play blocks until its program has ended, so without Task.Run the seeds would play one
        // after another. WhenAll returns the results in the order of the seeds, which the Zip
        // below relies on.
        var plays = await Task.WhenAll(seeds.Select(seed => Task.Run(() => Play(seed, "full_match.lua"))));

        foreach (var (seed, (status, played)) in seeds.Zip(plays))
        {
            // The seed names the failing play in the assertion message. It needs a line of its
            // own: Passed looks for "[error]" at the start of a line, and a prefix on the same
            // line would hide an error in the first one.
            string output = $"seed {seed}:\n{played}";
            Passed(status, output, stages);
        }
    }

    /// <summary>Each seed closes other circles; the three are played at once.</summary>
    [Fact]
    public async Task From_the_second_round_on_the_zones_wall_is_slower_than_a_run_and_a_runner_from_its_far_edge_gets_in()
    {
        int[] seeds = [1, 2, 3];

        var plays = await Task.WhenAll(seeds.Select(seed => Task.Run(() => Play(seed, "zone_pace.lua"))));

        foreach (var (seed, (status, played)) in seeds.Zip(plays))
        {
            // The last two phrases are separate because the text between them is left open.
            Passed(status, $"seed {seed}:\n{played}",
                "round 1: a runner from the coast, ",
                "round 2: a runner from the far edge, ",
                "round 6: a runner from the far edge, ",
                "the zone closed to nothing ", "and its wall is gone");
        }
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
    public void The_bots_keep_to_the_zone_as_the_origin_moves_and_make_for_it_when_it_closes_elsewhere()
    {
        var (status, output) = Play("zone_bots.lua");

        // The count of 30 bots is fixed, but the second and third phrases begin with a space, so
        // the numbers before them may vary.
        Passed(status, output,
            "the 30 bots wear ",
            " bots stayed in the zone as the origin moved ",
            " zones closed over land");
    }

    [Fact]
    public void The_island_map_opens_with_the_rings_and_the_arrow_of_now_not_those_of_its_last_opening()
    {
        var (status, output) = Play("map_open.lua");

        // The phrases cover the time before there is a zone, an early round and a late one; rings
        // left over from an earlier opening would change the first of them.
        Passed(status, output,
            "the map opened before the zone with no rings and the arrow where they are",
            "the map opened in round 2 with both rings and the arrow where they are",
            "the map opened in round 5 with both rings and the arrow where they are");
    }
}
