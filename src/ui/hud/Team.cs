/*
 * Finds the place and angle of a marker, then sets them through the SetGroup methods, which skip a
 * null target.
 */
using MapScene;

namespace Brask.UI;

/// <summary>Places the icons of team-mates as <see cref="MarkUtil"/> does, but from scene coordinates and further inside the edges.</summary>
public static class Team
{
    public const int MaxWidth = MarkUtil.MaxWidth;
    public const int MaxHeight = MarkUtil.MaxHeight;
    /// <summary>
    /// Narrower than the visible half of 640: a point projected to x = 600, y = 0 is pinned to the
    /// right edge at 590, with angle 180.
    /// </summary>
    public const int halfBoundaryW = 590;
    public const int halfBoundaryH = 335;

    public static int CalculatePositionInfo(float srcPosX, float srcPosY, float srcPosZ, out float posX, out float posY, out float rAngle) =>
        CalculatePositionInfo(new Vector3(srcPosX, srcPosY, srcPosZ), out posX, out posY, out rAngle);

    public static int CalculatePositionInfo(Vector3 srcPos, out float posX, out float posY, out float rAngle) =>
        MarkUtil.Place(SceneMover.ToEngine(srcPos), halfBoundaryW, halfBoundaryH, out posX, out posY, out rAngle);

    public static void SetGroupPosition(UiRect? target, float x, float y) => target.OrNull()?.Offset = new Vector2(x, y);

    /// <summary>
    /// Eases there over the coming frames if the gap is under maxOffset; the UiRect overload jumps
    /// at once.
    /// </summary>
    public static void SetGroupPosition(UIInterpMove? target, float x, float y) => target.OrNull()?.SetTarget(x, y);

    public static void SetGroupAngle(UiRect? target, float angle) => target.OrNull()?.EulerAngles = new Vector3(0, 0, angle);
}
