/*
 * Holds fixed body poses as shared values, with two functions that put a gun into a given pose.
 * Kneel and Lobby copy AllFours and Stand with some parts replaced, and Ready is built from Stand
 * through Armed, so a change to a base pose reaches them wherever they don't override it. Static
 * initialisers run from top to bottom, so a base must stay above the poses that copy it. Left lies
 * at negative x and ahead at positive z.
 */
namespace Brask.Content.Figure;

/// <summary>The poses that a figure rests in, and that movements start from.</summary>
internal static class Stances
{
    /// <summary>
    /// The zombie's slouch also starts from this pose: it sets its own hips, head and arms but
    /// keeps these legs, so moving a foot here moves the zombie's too.
    /// </summary>
    public static readonly Pose Stand = new()
    {
        Hips = new(0, 0.968f, 0),
        ChestTurn = new(2, 0, 0),
        LeftLeg = Leg.On(-0.13f, 0.02f, -8),
        RightLeg = Leg.On(0.13f, -0.03f, 12),
        Arms = Arm.Loose(0.27f, -0.525f, 0.04f),
    };

    /// <summary>
    /// The hips drop from Stand's 0.968 to 0.56 and sit 0.14 back, between a left foot 0.14 ahead
    /// and a right foot 0.24 behind.
    /// </summary>
    public static readonly Pose Crouch = new()
    {
        Hips = new(0, 0.56f, -0.14f),
        HipTurn = new(24, 12, 0),
        ChestTurn = new(28, 5, 0),
        HeadTurn = new(4, 0, 0),
        LeftLeg = Leg.On(-0.16f, 0.14f, -6),
        RightLeg = Leg.On(0.15f, -0.24f, 18, 38),
        Arms = Arm.Loose(0.21f, -0.33f, 0.22f, 0.5f),
    };

    public static readonly Pose Prone = new()
    {
        Hips = new(0, 0.135f, -0.02f),
        HipTurn = new(86, 0, 0),
        ChestTurn = new(54, 0, 0),
        HeadTurn = new(6, 0, 0),
        LeftLeg = new(new(-0.2f, 0.13f, -0.9f), new(125, 0, -20), 20),
        RightLeg = new(new(0.24f, 0.12f, -0.84f), new(125, 0, 25), 75),
        Arms = Arm.Leaning(0.12f, -0.3f, 0.33f, -20).Bent(0.6f, -1, -0.3f),
    };

    public static readonly Pose AllFours = new()
    {
        Hips = new(0, 0.5f, -0.24f),
        HipTurn = new(78, 0, 0),
        ChestTurn = new(84, 0, 0),
        HeadTurn = new(45, 0, 0),
        Legs = new(new(0.13f, 0.12f, -0.66f), new(140, 0, 0)),
        Arms = Arm.Leaning(0.22f, -0.56f, 0.12f),
    };

    /// <summary>
    /// Of what AllFours sets, just the legs stay. The arm helpers describe a right arm, so the left
    /// one has to be mirrored.
    /// </summary>
    public static readonly Pose Kneel = AllFours with
    {
        Hips = new(0, 0.4f, -0.42f),
        HipTurn = new(12, 0, 0),
        ChestTurn = new(26, 0, 0),
        HeadTurn = new(25, 0, 0),
        LeftArm = Arm.Holding(0.02f, -0.3f, 0.06f, 10, -75).Mirrored,
        RightArm = Arm.Loose(0.16f, -0.47f, 0.08f),
    };

    /// <summary>The floor of the vehicle is at the origin, below the hips.</summary>
    public static readonly Pose Seated = new()
    {
        Hips = new(0, 0.45f, 0),
        HipTurn = new(-14, 0, 0),
        ChestTurn = new(-3, 0, 0),
        Legs = Leg.On(0.16f, 0.6f, 6, -12),
        Arms = Arm.Leaning(0.15f, -0.39f, 0.34f),
    };

    /// <summary>
    /// Stand's right leg and left arm stay. The hips shift 0.035 toward that leg as the left foot
    /// moves out from 0.13 to 0.19.
    /// </summary>
    public static readonly Pose Lobby = Stand with
    {
        Hips = new(0.035f, 0.962f, 0),
        HipTurn = new(0, -6, 4),
        ChestTurn = new(-2, 4, -2),
        LeftLeg = Leg.On(-0.19f, 0.08f, -22),
        RightArm = Arm.Holding(0.2f, -0.4f, 0.06f, 40, -40, 0, 0.4f).Bent(1, 0, -0.5f),
    };

    /// <summary>Shoulders a gun, exactly level and straight ahead: aiming down the sight counts on that.</summary>
    public static Pose Armed(Pose pose) => pose.Twisted(36, 4) with
    {
        HeadTurn = new(6, 0, -5),
        RightArm = Arm.Holding(0.125f, -0.05f, 0.22f),
        Support = 1,
    };

    /// <summary>Carries a gun across the chest.</summary>
    public static Pose AtPort(Pose pose) => pose with { RightArm = Arm.Holding(0.12f, -0.25f, 0.19f, -14, -58, 8), Support = 1 };

    /// <summary>Stands ready to shoot, with the left foot ahead.</summary>
    public static Pose Ready { get; } = Armed(Stand) with
    {
        Hips = new(0, 0.945f, -0.01f),
        HipTurn = new(3, 26, 0),
        LeftLeg = Leg.On(-0.13f, 0.15f, 8),
        RightLeg = Leg.On(0.16f, -0.17f, 42),
    };
}
