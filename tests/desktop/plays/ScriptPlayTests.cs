namespace Brask.Desktop.Tests;

/// <summary>What a play does with an error, and with scripts and peers that mean harm.</summary>
public class ScriptPlayTests : PlayTest
{
    [Fact]
    public void A_play_in_which_the_client_logs_an_error_fails()
    {
        var (status, output) = Play("logged_error.lua");

        Assert.True(status != 0, output);
        Assert.Contains("the client logged an error: a fault that the play must not pass over", output);
    }

    // In a process of its own, as every play is: a damaged precompiled chunk that Lua ran would end it with a signal.
    [Fact]
    public void Hostile_scripts_get_Lua_errors_and_the_game_goes_on()
    {
        var (status, output) = Play("hostile_scripts.lua");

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
}
