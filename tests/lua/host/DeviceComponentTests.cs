/*
 * Tests the location and notice components against a scripted location receiver and a loopback web
 * server. The GPS tests set the receiver before StartGPS and then let frames run. The notice test
 * drives its component from Lua and polls until the callback has stored a text.
 */
namespace Brask.Lua.Tests;

public class DeviceComponentTests : LuaTest
{
    /// <summary>
    /// Without a receiver the search ends as NOT_ENABLE_BY_USER. Otherwise the receiver initialises
    /// until the given second: an answer at 3.5 still succeeds and one at 4.5 is a timeout, so the
    /// limit lies between them.
    /// </summary>
    [Theory]
    [InlineData(null, 0, GPS_STATE.NOT_ENABLE_BY_USER)]
    [InlineData(LocationStatus.Running, 0, GPS_STATE.SUC)]
    [InlineData(LocationStatus.Running, 3.5f, GPS_STATE.SUC)]
    [InlineData(LocationStatus.Running, 4.5f, GPS_STATE.TIMEOUT)]
    [InlineData(LocationStatus.Failed, 1.5f, GPS_STATE.FAIL)]
    public void Locating_ends_as_the_service_does(LocationStatus? outcome, float seconds, GPS_STATE expected)
    {
        if (outcome is { } status)
            Location.Receiver = () => (Time.Now < seconds ? LocationStatus.Initialising : status, new Vector2(48, 11));
        var gps = Spawn<GPS>();
        gps.StartGPS();

        FramesUntil(gps.IsFinished);

        Assert.Equal((expected, gps.IsSuc() ? new Vector2(48, 11) : default), (gps.State, gps.GetLatLng()));
    }

    [Fact]
    public void Stopping_while_locating_is_final()
    {
        Location.Receiver = () => (LocationStatus.Initialising, default);
        var gps = Spawn<GPS>();
        gps.StartGPS();
        Frames(2);

        gps.StopGPS();
        // Six seconds go past the time limit, so a search still running would have left NONE by
        // now.
        Seconds(6);

        Assert.Equal(GPS_STATE.NONE, gps.State);
    }

    [Theory]
    [InlineData(200, false, "公告", 0)]
    [InlineData(404, false, "", 1)]
    [InlineData(200, true, "", 1)]
    public void A_notice_is_the_body_of_a_good_answer_only(int status, bool cutShort, string expected, int errors)
    {
        using var server = new LoopbackServer();
        string url = server.Serve("notice", new Reply("公告"u8.ToArray(), status, CutShort: cutShort));

        Run($"SceneObject('Board'):AddComponent(Notice):GetJson('{url}', function(t) text = t end)");
        // The callback has to come for a failed answer too, or this condition would not be met.
        AwaitFrames(() => Show("return text") != "nil");

        Assert.Equal((expected, errors), (Show("return text"), Errors.Count));
    }
}
