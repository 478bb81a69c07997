namespace Brask.Game;

/// <summary>The layers and masks of every cast in the game, looked up once.</summary>
public static class LayerConfig
{
    public static readonly int BulletMask;
    public static readonly int GroundMask;
    public static readonly int WalkMask;
    public static readonly int ParachuteMask;
    public static readonly int CameraMask;
    public static readonly int BoxGroundMask;
    public static readonly int PlayerMask;
    public static readonly int MarkMask;
    public static readonly int Water;
    public static readonly int Player;
    public static readonly int Tank;

    // Written out so that it runs at the first use and no sooner: the layer names come with the package.
    static LayerConfig()
    {
        BulletMask = Layers.Mask("Default", "PlayerBody", "Water", "BulletCollider", "Melee");
        GroundMask = Layers.Mask("Default");
        WalkMask = Layers.Mask("Default", "Tank");
        ParachuteMask = Layers.Mask("Default", "Water", "Tank");
        CameraMask = Layers.Mask("Default", "Tank");
        BoxGroundMask = Layers.Mask("Default", "Water");
        PlayerMask = Layers.Mask("PlayerBody");
        MarkMask = Layers.Mask("Default", "Water", "Tank", "Goods");
        Water = Layers.Find("Water");
        Player = Layers.Find("Player");
        Tank = Layers.Find("Tank");
    }
}
