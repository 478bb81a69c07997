/*
 * Builds the meshes of helmet, vest and backpack in the same body coordinates as the outfits, so
 * their cuts must stay outside the body and hair they cover. Helmet and backpack are rigid on one
 * bone, while the vest shares the spine stops of the shirt and bends with it.
 */
using static Brask.Content.Palette;

namespace Brask.Content.Figure;

/// <summary>What is worn over any outfit.</summary>
internal static class Gear
{
    public static void Helmet(SkinBuilder skin, Skeleton bones) => skin.On(bones.Head, () => skin.Stack(true,
        new(1.69f, 0.112f, 0.134f, 0.004f, Olive.Shade(0.7f), 0.03f), new(1.715f, 0.107f, 0.127f, 0.002f, Olive, 0.025f),
        new(1.785f, 0.101f, 0.12f, 0.002f, Tilt: 0.008f), new(1.83f, 0.055f, 0.068f)));

    public static void Vest(SkinBuilder skin, Skeleton bones) => skin.Along(Outfit.Spine(bones), () =>
    {
        skin.Stack(true, new(1.09f, 0.166f, 0.122f, 0.004f, Gunmetal), new(1.23f, 0.175f, 0.136f, 0.008f, Fine: true),
            new(1.35f, 0.186f, 0.142f, 0.008f), new(1.47f, 0.135f, 0.108f, -0.004f), new(1.5f, 0.11f, 0.078f, -0.01f));
        // IsNear in the condition leaves the pouches out at farther levels. They are sunk slightly
        // into the vest's front, so no gap shows.
        for (int pouch = -1; pouch <= 1 && skin.IsNear; pouch++)
            skin.Mesh.Box(Olive, new(pouch * 0.072f, 1.18f, 0.148f), new(0.062f, 0.11f, 0.04f));
    });

    public static void Backpack(SkinBuilder skin, Skeleton bones) => skin.On(bones.Chest, () =>
    {
        skin.Stack(true, new(1.1f, 0.12f, 0.06f, -0.17f, Wood), new(1.16f, 0.14f, 0.085f, -0.185f, Fine: true),
            new(1.37f, 0.135f, 0.08f, -0.185f, DarkWood), new(1.46f, 0.105f, 0.055f, -0.155f));
        if (skin.IsNear)
            skin.Mesh.Box(DarkWood, new(0, 1.22f, -0.28f), new(0.15f, 0.12f, 0.035f));
    });
}
