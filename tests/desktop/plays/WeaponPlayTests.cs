/*
 * Tests shooting, reloading, scopes, grenades and bandages through scripts that fire in the
 * running game and print what was struck. Where a rule must hold for each shot, the script counts
 * and the phrase holds the expected count, so one miss changes the sentence and fails the test.
 * Where only the event matters, the phrase stops before the number. The scope plays name their
 * seeds, and one also sets the screen size.
 */
namespace Brask.Desktop.Tests;

/// <summary>The weapons, the bag and the bots that are fought.</summary>
public class WeaponPlayTests : PlayTest
{
    [Fact]
    public void Every_weapon_strikes_the_shot_that_wins_is_seen_again_under_the_bullet_camera_and_Enter_leads_on()
    {
        var (status, output) = Play("arms.lua");

        // Phrases that begin with a space or "'s" leave out the name or number before them, so
        // they hold whichever bot or door the play came upon.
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

    [Fact]
    public void Every_bullet_from_the_hip_strikes_within_the_crosshair_which_opens_and_closes_with_the_spread()
    {
        var (status, output) = Play("aim.lua");

        // The same check is made near and far, at 5 m and 20 m, since a spread that fits the
        // crosshair at one distance could miss it at the other.
        Passed(status, output,
            "from the hip at 5 m, ",
            "from the hip at 20 m, ",
            "the crosshair opened and closed with the spread");
    }

    /// <summary>On a screen taller than the lens, so that the tube's dark must reach above and below it.</summary>
    [Fact]
    public void Down_the_scope_every_bullet_strikes_what_the_reticle_covers_near_and_far_and_the_bot_falls()
    {
        // The size goes through the extra arguments, which Play puts after its own. It must agree
        // with the "1024 x 768" in the first phrase below.
        var (status, output) = Play(13, "scope.lua", "--size", "1024x768");

        Passed(status, output,
            "the scope's reticle is in the middle of the 1024 x 768 screen, and the lens and the tube cover it",
            "down the scope standing at 5 m, ",
            "down the scope standing at 80 m, ",
            "down the scope crouched at 15 m, ",
            "down the scope crouched at 80 m, ",
            "down the scope at 15 m the bot fell after ");
    }

    [Fact]
    public void A_scope_taken_before_a_rifle_shows_nowhere_until_it_is_on_the_rifle()
    {
        var (status, output) = Play(16, "scope_first.lua");

        // The two phrases belong together: a scope that never showed at all would pass the first,
        // and the second shows that it does reach the rifle.
        Passed(status, output,
            "without a rifle the scope showed in none of 90 frames",
            "once the rifle was taken, the scope was on it");
    }

    [Fact]
    public void A_magazine_fired_dry_refills_by_itself_and_with_a_tap_of_R_and_another_weapon_breaks_off_a_reload()
    {
        var (status, output) = Play("reload.lua");

        // The first two phrases are separate ways into a reload, with nothing pressed and with R
        // tapped while the trigger is still held. The last shows that a reload can begin again
        // after one was broken off.
        Passed(status, output,
            "reloaded after the last shot by itself",
            "reloaded after the last shot with the trigger held and R tapped",
            "the fists broke off the reload",
            "the next reload took");
    }

    [Fact]
    public void Shots_at_a_moving_bot_one_to_two_metres_off_strike_it_the_bots_keep_apart_and_a_fallen_one_is_in_nobodys_way()
    {
        var (status, output) = Play("point_blank.lua");

        // A single miss would print "7 of 8" and fail. The gap between the bots is left open here,
        // as its phrase ends before the number.
        Passed(status, output,
            "guns lie flat in the street",
            "8 of 8 rifle shots from 1-2 m struck",
            "3 of 3 shotgun shots from 1-2 m struck",
            "the hero walked over a fallen bot",
            "the bots kept at least ");
    }

    [Fact]
    public void The_grenades_arc_ends_on_a_bot_in_its_way_and_a_bandage_clicked_as_the_bag_closes_heals()
    {
        var (status, output) = Play("quick_hands.lua");

        // The 19 before the bandage is fixed, so the play must bring the hero to exactly that;
        // what he is healed to is left open.
        Passed(status, output,
            "with a bot in the way the arc ended ",
            "a bandage clicked as the bag closed healed the hero from 19 to ");
    }

    [Fact]
    public void Bots_that_fight_a_hero_standing_still_keep_a_few_metres_off()
    {
        var (status, output) = Play("crowding.lua");

        // The minute is part of the phrase, while the time the bots spent within 3 m is printed
        // after it and not compared here.
        Passed(status, output,
            "standing 60 s among the bots, they were within 3 m of him ");
    }
}
