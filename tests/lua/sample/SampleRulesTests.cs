/*
 * Plays single rules of the sample match inside the running Lua client and checks them from C#.
 * The constructor starts the client and leaves the modules and a small test village in Lua
 * globals, which the later scripts of a test share. A test then places bots or crates, waits
 * frames until their objects have loaded, and calls the module functions directly. Show returns
 * the script's results as one line of text, which is compared with the expected line.
 */
using System.Globalization;
using Brask.Game;
using MapScene;

namespace Brask.Lua.Tests;

/// <summary>
/// The sample's rules, module by module, in its own scripts on its own package: the start screen is up, and each test puts
/// down the bots, the crates or the zone itself. The figures come from the modules' own tables, so that a retune of the
/// match leaves the tests standing.
/// </summary>
public class SampleRulesTests : LuaTest
{
    public SampleRulesTests()
    {
        // The scene module has to be in the wiring before the client starts with it.
        Wiring = Wiring with { SceneModule = () => new SceneModule() };
        Client.StartOnSample(Wiring);
        FramesUntil(() => Logged.Contains("LuaMudle 加载成功"), limit: 30);
        // These names are globals on purpose: a local would end with this chunk, and the tests run
        // chunks of their own. loaded() is false for an empty list as well as for a handle that is
        // still 0, so a wait cannot end before anything has been placed.
        Run("""
            bots, loot, zone, bag, gun = require "fight.bots", require "fight.loot", require "world.zone",
              require "hero.bag", require "fight.gun"
            clock, BodyPart = require "clock", import "BodyPart"
            village = { name = "test", x = 0, y = 0, z = 0, radius = 20, yaw = 0,
              houses = { { x = 5, y = 0, z = 5, yaw = 0 }, { x = -5, y = 0, z = -5, yaw = 90 } },
              loot = { { x = 4, y = 0, z = 4, yaw = 0 }, { x = -4, y = 0, z = -4, yaw = 90 } } }
            function loaded(list)
              for _, each in ipairs(list) do if each.handle == 0 then return false end end
              return #list > 0
            end
            """);
    }

    /// <summary>
    /// The names come from the enum, so a new body part gets a case by itself and fails at the
    /// assert below until the damage table has an entry for it.
    /// </summary>
    public static TheoryData<string> Parts => [.. Enum.GetNames<BodyPart>()];

    [Theory]
    [MemberData(nameof(Parts))]
    public void A_bot_shot_in_a_part_of_the_body_loses_what_the_table_gives_that_part(string part)
    {
        PlaceBots();

        // A hundredth of full health is dealt, scaled by the part's share, so that the bot
        // survives and the loss can be measured. The comparison allows 1e-9 for rounding in the
        // subtraction.
        string shown = Show($"""
            local bot, share = bots.list[1], bots.PART_DAMAGE[BodyPart.{part}]
            assert(share, "the table gives nothing for the {part}")
            local damage = bots.HEALTH / 100
            local struck = bots.hit(bot.sid, BodyPart.{part}, damage)
            return struck, math.abs(bots.HEALTH - bot.health - damage * share) < 1e-9, bot.hits, bot.dead, bot.ai.beAttacked
            """);

        Assert.Equal("true true 1 false true", shown);
    }

    [Fact]
    public void Boarding_waits_for_a_stream_that_never_settles_only_as_long_as_the_bound()
    {
        // No map is loading, so the stream never settles.
        Run("""island, since = require "world.island", clock.now()""");
        Assert.Equal("false false", Show("return island.scene:IsStreamSettled(), island.settled(since)"));

        // The bound is read from the module and parsed with a dot as the decimal separator,
        // whatever the machine's culture. Half a second before the bound the wait still holds; the
        // next half second ends it although the stream is still unsettled.
        Seconds(float.Parse(Show("return island.SETTLE_AT_MOST"), CultureInfo.InvariantCulture) - 0.5f);
        Assert.Equal("false", Show("return island.settled(since)"));
        Seconds(0.5f);
        Assert.Equal("false true", Show("return island.scene:IsStreamSettled(), island.settled(since)"));
    }

    [Fact]
    public void A_bot_falls_when_its_health_comes_to_0_and_is_mourned_once()
    {
        PlaceBots();

        // Each leg hit takes 1 * share, so health goes from 2 * share to share and then to exactly
        // 0. The third hit finds the bot dead: it returns false, the hit count stays at 2 and
        // onDeath is not called again.
        string shown = Show("""
            local bot, other, falls = bots.list[1], bots.list[2], {}
            bots.onDeath = function(sid) falls[#falls + 1] = sid end
            local alive, share = bots.alive, bots.PART_DAMAGE[BodyPart.Leg]
            -- Two hits that each take half of what is left, to the last bit.
            bot.health = 2 * share
            local first = bots.hit(bot.sid, BodyPart.Leg, 1)
            local upAfterOne = not bot.dead
            local second = bots.hit(bot.sid, BodyPart.Leg, 1)
            local again = bots.hit(bot.sid, BodyPart.Head, bots.HEALTH)
            return first, upAfterOne, second, bot.health, bot.dead, again, #falls, falls[1] == bot.sid, alive - bots.alive,
              other.dead, bot.hits
            """);

        Assert.Equal("true true true 0 true false 1 true 1 false 2", shown);
    }

    [Fact]
    public void The_zone_hurts_the_bots_outside_it_by_its_round_and_spares_those_inside()
    {
        PlaceBots();
        LoadPlaces();
        // Setting the end of the phase to the present makes update() leave the waiting phase, in
        // which the zone does no harm. The circle is centred on one bot with half the gap as its
        // radius, so the other stands at twice the radius.
        Run("""
            zone.start(places.center)
            zone.phaseEnds = clock.now()
            zone.update()
            -- Sleeping bots that the zone closes on first go ahead of it; then the circle is drawn between two of them.
            bots.zone(zone, 0)
            inside, outside = bots.list[1], bots.list[2]
            local gap = math.sqrt((inside.spot.x - outside.spot.x) ^ 2 + (inside.spot.z - outside.spot.z) ^ 2)
            zone.now = { x = inside.spot.x, z = inside.spot.z, radius = gap / 2 }
            """);

        // The second argument multiplies the round's hurt, so the outside bot loses 2 * hurt while
        // the inside one keeps its health exactly.
        string shown = Show("""
            local before = { inside = inside.health, outside = outside.health }
            bots.zone(zone, 2)
            return zone.phase, zone.hurt == zone.ROUNDS[1].hurt, zone.hurt > 0, inside.health == before.inside,
              math.abs(before.outside - outside.health - 2 * zone.ROUNDS[1].hurt) < 1e-9
            """);

        Assert.Equal("shrinking true true true true", shown);
    }

    [Fact]
    public void The_zone_hurts_nobody_while_it_waits()
    {
        PlaceBots();
        LoadPlaces();

        // The circle is put far from the village, so isOutside is true and only the waiting phase
        // can explain the untouched health.
        string shown = Show("""
            zone.start(places.center)
            zone.now = { x = 5000, z = 5000, radius = 1 }
            local bot = bots.list[1]
            bots.zone(zone, 10)
            return zone.phase, zone.isOutside(bot.spot.x, bot.spot.z), bot.health == bots.HEALTH
            """);

        Assert.Equal("waiting true true", shown);
    }

    /// <summary>
    /// Without a rifle the crate holds a loaded one and adds no rounds; with a rifle owned it adds
    /// one find of rounds instead.
    /// </summary>
    [Theory]
    [InlineData(false, "0 true")]
    [InlineData(true, "1 false")]
    public void A_crate_gives_what_its_table_holds_and_a_rifle_or_its_rounds(bool hasRifle, string roundsAndRifle)
    {
        Run("loot.place { villages = { village } }");
        FramesUntil("loaded(loot.crates)");

        // Counts are taken before opening and compared as differences, so what the bag already
        // holds does not matter. The gain in rounds is divided by the size of one find, which
        // makes the expected figure 1 whatever the table says.
        string shown = Show($$"""
            gun.owned.rifle = {{(hasRifle ? "{}" : "nil")}}
            local before = {}
            for _, item in ipairs(loot.CRATE) do before[item[1]] = bag.count(item[1]) end
            local rounds = bag.count(gun.KINDS.rifle.ammo)
            local crate = loot.crates[1]
            loot.open(crate)
            for _, item in ipairs(loot.CRATE) do
              assert(bag.count(item[1]) == before[item[1]] + item[2], "the crate gave the wrong number of " .. item[1])
            end
            local found = (bag.count(gun.KINDS.rifle.ammo) - rounds) / gun.KINDS.rifle.found
            return #loot.CRATE > 0, found, crate.rifleLoad ~= nil, crate.opened
            """);

        Assert.Equal($"true {roundsAndRifle} true", shown);
    }

    [Fact]
    public void A_village_s_crates_stand_in_two_houses_though_each_house_has_two_loot_spots()
    {
        // The houses stand at x = 0 and x = 17, with loot spots 2.7 to either side: -2.7 and 2.7,
        // then 14.3 and 19.7. One crate per house takes the first spot of each. Only positions are
        // read, so there is no need to wait for the crates to load.
        string shown = Show("""
            loot.place { villages = { { name = "two", x = 0, y = 0, z = 0, radius = 30, yaw = 0,
              houses = { { x = 0, y = 0, z = 0, yaw = 0 }, { x = 17, y = 0, z = 0, yaw = 0 } },
              loot = { { x = -2.7, y = 0, z = 1, yaw = 0 }, { x = 2.7, y = 0, z = 1, yaw = 0 },
                { x = 14.3, y = 0, z = 1, yaw = 0 }, { x = 19.7, y = 0, z = 1, yaw = 0 } } } } }
            local at = {}
            for _, crate in ipairs(loot.crates) do at[#at + 1] = crate.x end
            return table.concat(at, " ")
            """);

        Assert.Equal("-2.7 14.3", shown);
    }

    /// <summary>The island's places, which the zone chooses its circles by, as a match begins with them.</summary>
    private void LoadPlaces()
    {
        // The places arrive through a callback, so the global stays nil until then and the wait
        // below watches it.
        Run("""require "world.island".prepare(function(found) places = found end)""");
        FramesUntil("places");
    }

    /// <summary>
    /// Returns only once the bots have loaded, so that tests can use bots.list at once. It needs
    /// the village that the constructor sets up.
    /// </summary>
    private void PlaceBots()
    {
        Run("bots.place { villages = { village } }");
        FramesUntil("loaded(bots.list)");
    }
}
