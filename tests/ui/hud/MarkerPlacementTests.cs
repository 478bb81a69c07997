/*
 * Checks where marks for world points land on the screen, and how an icon eases toward its target.
 * At turns a viewport point into a world point, and the two CalculatePositionInfo methods turn
 * that into pixels from the screen's centre, an angle and an edge code, which is 0 for a point in
 * view. They are handed no camera, so the constructor tags one as the main camera first.
 */
namespace Brask.UI.Tests.Hud;

public class MarkerPlacementTests : UiTest
{
    private readonly Camera eye;

    public MarkerPlacementTests()
    {
        eye = TestEngine.Spawn<Camera>();
        eye.Owner.Tag = Camera.MainTag;
        Frames();
    }

    /// <summary>A world point seen at a viewport point, ten units in front of the camera or behind it.</summary>
    private Vector3 At(float x, float y, bool behind = false)
    {
        var point = eye.ViewportToWorld(new Vector3(x, y, 10));
        // Mirrors the point through the camera, so it lies as far behind as it was in front.
        return behind ? 2 * eye.Transform.Position - point : point;
    }

    /// <summary>
    /// On a screen of 1280 by 720, (0.75, 2.0) lies 320 right of the centre and 1080 above it.
    /// Shrinking that to the top edge at 360 divides by 3, and 106.67 is cut to 106. A mirrored
    /// point lands on the opposite side, as -640 for 1.5 shows.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, false, 0, 0, 0, 0)]
    [InlineData(1.5f, 0.5f, false, 640, 0, 180, 3)]
    [InlineData(1.5f, 0.5f, true, -640, 0, 0, 1)]
    [InlineData(1.0f, 1.0f, false, 640, 360, 0, 0)]
    [InlineData(0.75f, 2.0f, false, 106, 360, 270, 2)]
    [InlineData(0.75f, 0.625f, true, -320, -360, 90, 4)]
    public void A_mark_sits_where_it_is_seen_or_at_the_edge_toward_it(float x, float y, bool behind, float px, float py, float angle, int code)
    {
        int edge = MarkUtil.CalculatePositionInfo(At(x, y, behind), out float posX, out float posY, out float rAngle);
        Assert.Equal((code, px, py, angle), (edge, posX, posY, rAngle));
    }

    /// <summary>
    /// The limits are 590 and 335 here: the corner (640, 360) shrinks to 590 and 360 * 590 / 640 =
    /// 331.9, cut to 331.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 1.0f, 590, 331, 180, 3)]
    [InlineData(0.75f, 2.0f, 99, 335, 270, 2)]
    public void A_team_mate_stays_further_inside(float x, float y, float px, float py, float angle, int code)
    {
        var point = At(x, y);
        int edge = Team.CalculatePositionInfo(point.X, point.Y, point.Z, out float posX, out float posY, out float rAngle);
        Assert.Equal((code, px, py, angle), (edge, posX, posY, rAngle));
    }

    [Fact]
    public void Without_a_camera_or_a_target_nothing_is_placed_and_nothing_throws()
    {
        eye.Owner.Destroy();
        Frames();
        Assert.Equal(0, MarkUtil.CalculatePositionInfo(new Vector3(float.NaN), out float x, out float y, out _));
        Assert.Equal((0f, 0f), (x, y));
        // The cast picks the overload, as the method also takes a UIInterpMove.
        Team.SetGroupPosition((UiRect?)null, 1, 2);
        Team.SetGroupAngle(null, 90);
    }

    [Fact]
    public void An_eased_move_covers_a_third_a_frame_and_a_long_one_jumps()
    {
        var icon = Place<UIInterpMove>(new Vector2(640, 360), new Vector2(20, 20));
        Team.SetGroupPosition(icon, 10, 0);
        Assert.Equal((Vector2.Zero, true), (icon.UiRect.Offset, icon.needUpdate));
        Frames();
        Assert.Equal(10 / 3f, icon.UiRect.Offset.X, 1e-4f);
        FramesUntil(() => !icon.needUpdate, limit: 40);
        Assert.Equal(new Vector2(10, 0), icon.UiRect.Offset);

        // A target 30 pixels away is too far to ease, so one frame arrives where the 10 pixel move
        // needed several.
        icon.SetTarget(10, 30);
        Frames();
        Assert.Equal((new Vector2(10, 30), false), (icon.UiRect.Offset, icon.needUpdate));
        Team.SetGroupAngle(icon.UiRect, 90);
        Assert.Equal(90, icon.Transform.EulerAngles.Z, 1e-3f);
    }
}
