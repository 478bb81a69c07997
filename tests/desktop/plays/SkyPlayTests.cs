/*
 * Checks the way down from the sky, for the hero and for the supply drop, from what the scripts
 * report. Several phrases name the match they belong to, because one play goes through more than
 * one landing and begins a new match for the next. The seeds 2 and 42 are fixed where the script
 * needs certain ground below, and the supply drop plays use the default.
 */
namespace Brask.Desktop.Tests;

/// <summary>The dive, the canopy and the supply drop.</summary>
public class SkyPlayTests : PlayTest
{
    [Fact]
    public void W_brings_the_canopy_round_carries_the_dive_and_a_canopy_that_comes_down_on_or_beside_a_tree_puts_the_hero_on_the_grass()
    {
        var (status, output) = Play(2, "canopy.lua");

        // The two crown distances are fixed, a landing right on the middle and one 2.5 m beside
        // it. The last phrase also shows that the play got as far as its third match.
        Passed(status, output,
            "in the dive the camera looks down as far as -75 degrees and sees what lies under the diver",
            "looking back with W held for 12 s, the canopy was carried at most ",
            "W held for 10 s of dive carried the diver ",
            "the canopy came down 0.0 m from a crown's middle; the hero stands on the grass",
            "the canopy came down 2.5 m from a crown's middle; the hero stands on the grass",
            "match 3: the canopy came down ");
    }

    [Fact]
    public void Under_the_canopy_the_diver_stays_in_sight_and_clear_of_the_wing_down_to_flat_land_and_a_slope()
    {
        var (status, output) = Play(42, "canopy_view.lua");

        // The number of frames stands between "for " and "frames", so the sentence is checked in
        // two pieces and the number stays free.
        Passed(status, output,
            "match 1: the canopy opened over flat land",
            "match 2: the canopy opened over a slope",
            "match 1: for ",
            "match 2: for ",
            "frames under the canopy the diver was on screen and clear of the wing");
    }

    [Fact]
    public void The_supply_drop_is_marked_on_the_screen_and_at_the_small_maps_edge_and_its_lid_opens()
    {
        var (status, output) = Play("drop_marker.lua");

        // These follow the marker through its states: over the drop, held at the screen's edges
        // while the drop is out of view, moved aside for the crosshair, and gone once the drop is
        // open.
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

        // "30 / 210" is matched exactly, so a change to the rounds in a drop must be made here
        // too.
        Passed(status, output,
            "the drop's rounds show on the display at once: 30 / 210",
            "the drop moved the hero out from under it",
            "beside the drop the hero walked ",
            "over a swimmer the drop comes down on land ");
    }
}
