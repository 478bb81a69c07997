/*
 * Builds each house model as the static fields are initialised: a detailed near mesh with doors,
 * collision and loot spots, and a far mesh of little more than a box and a roof. House makes one
 * half, with a front, a side wall with its gable and a roof side, and repeats it turned round. The
 * helpers work in nested frames, where +Z points out of the wall or down the roof. The chapel is
 * such a house with a belfry added.
 */
using static Brask.Content.Palette;

namespace Brask.Content.Island;

/// <summary>Houses of one room, with a doorway front and back and windows that are holes. The ground is their floor.</summary>
internal static class Buildings
{
    // The door leaf that a doorway is cut for.
    private const float DoorWidth = 1.2f, DoorHeight = 2.2f;

    private const float WallThickness = 0.26f, Sill = 1.05f, WindowWidth = 1.25f, Trim = 0.12f, Eaves = 0.55f;

    /// <summary>
    /// Has to stand above the models: static fields are set in the order they are written, and the
    /// houses already use these colours.
    /// </summary>
    private static readonly Color White = Hex(0xFBF7EE), Terracotta = Hex(0xC9613F), Slate = Hex(0x56687C), Teal = Hex(0x3F8C8C);

    public static readonly Model[] Houses =
    [
        House("cottage", new(8.5f, 3.1f, 6.5f), Plaster, Terracotta, Blue),
        House("longhouse", new(12, 3.3f, 7), Hex(0xF2D48F), Hex(0xA8493A), Leaf),
        House("fisher", new(8.5f, 3.1f, 7), Hex(0xA9CBDD), Slate, White),
        House("inn", new(11.5f, 4.1f, 8.5f), Hex(0xF4EBDC), Teal, Red),
        House("villa", new(9.5f, 3.5f, 7.5f), Hex(0xEBB5A0), Hex(0x8A5544), Teal),
        House("barn", new(12.5f, 4.4f, 9), Hex(0xB9503F), Hex(0x6E7479), White),
    ];

    public static readonly Model Chapel = WithBelfry(House("chapel", new(12, 4.6f, 8), White, Slate, DarkWood));

    /// <param name="size">Along the front, up to the eaves, and from front to back.</param>
    private static Model House(string name, Vector3 size, Color wall, Color roof, Color shutters)
    {
        var model = new Model(name, Kind.Building);
        // Grows with the depth, so the houses share one pitch, atan(0.76) or about 37 degrees. The
        // cottage's 6.5 m give a rise of 2.47 m.
        float rise = size.Z * 0.38f;
        foreach (float yaw in (float[])[0, 180])
        {
            model.Near.At(default, new(0, yaw, 0), () =>
            {
                // Has to be read inside the turned frame: the second time round it gives the back
                // door's corner, (0.6, 0, -size.Z / 2).
                model.Doors.Add((Vector3.Transform(new Vector3(-DoorWidth / 2, 0, size.Z / 2), model.Near.Frame), yaw));
                // The front is longer than the house by one wall thickness and the sides are
                // shorter by one, so they meet at the corners with neither overlap nor gap.
                model.Near.At(new(0, 0, size.Z / 2), default, () => Front(model, size.X + WallThickness, size.Y, wall, shutters));
                model.Near.At(new(size.X / 2, 0, 0), new(0, 90, 0), () =>
                {
                    Wall(model, size.Z - WallThickness, size.Y, wall, shutters, (0, WindowWidth, Sill));
                    Gable(model, size, rise, wall);
                });
                RoofSide(model, size, rise, roof);
            });
        }
        // The ridge, the chimney and the furniture come after the loop, since they would otherwise
        // be made twice.
        model.Near.Box(roof.Shade(0.8f), new(0, size.Y + rise + 0.24f, 0), new(size.X + 2 * Eaves + 0.1f, 0.2f, 0.36f));
        model.Near.Box(Rock.Shade(1.15f), new(-size.X * 0.3f, size.Y + rise + 0.1f, -0.9f), new(0.8f, 1.5f, 0.8f), 0.12f);
        Furnish(model, size);

        // The walls go down to 2 m below the floor, so no gap shows where the ground lies a little
        // lower.
        model.Far.Box(wall, new(0, size.Y / 2 - 1, 0), size + new Vector3(0, 2, 0)).Loft(roof, RoofEnd(-size.X / 2), RoofEnd(size.X / 2));
        return model;

        Vector3[] RoofEnd(float x) => [new(x, size.Y, size.Z / 2 + Eaves), new(x, size.Y, -size.Z / 2 - Eaves), new(x, size.Y + rise, 0)];
    }

    private static void Front(Model model, float length, float height, Color color, Color shutters)
    {
        float window = length * 0.3f, plinth = (length - DoorWidth) / 2 - Trim;
        Wall(model, length, height, color, shutters, (-window, WindowWidth, Sill), (0, DoorWidth, 0), (window, WindowWidth, Sill));
        model.Near.BothSides(() => model.Near
            .Box(Rock.Shade(1.1f), new((length - plinth) / 2, 0.22f, WallThickness / 2), new(plinth, 0.44f, 0.1f))
            .Box(White, new(length / 2 - 0.1f, height / 2, 0.03f), new(0.34f, height, 0.34f)));
    }

    /// <summary>A wall along X whose outside faces +Z. Its openings go from left to right and are all as high as a door.</summary>
    private static void Wall(
        Model model, float length, float height, Color color, Color shutters, params (float X, float Width, float Bottom)[] openings)
    {
        // The right end of what is built so far, which is why openings must come from left to
        // right. A cottage's side of 6.24 m gets pieces from -3.12 to -0.625, under the window up
        // to 1.05, from 0.625 to 3.12, and one along the whole length from 2.2 up to 3.1.
        float from = -length / 2;
        foreach (var (x, width, bottom) in openings)
        {
            Piece(from, x - width / 2, 0, DoorHeight);
            if (bottom > 0)
                Piece(x - width / 2, x + width / 2, 0, bottom);
            model.Near.At(new(x, 0, 0), default, () => Surround(model.Near, width, bottom, shutters));
            from = x + width / 2;
        }
        Piece(from, length / 2, 0, DoorHeight);
        Piece(-length / 2, length / 2, DoorHeight, height);

        void Piece(float left, float right, float bottom, float top) =>
            model.Block(color, new((left + right) / 2, (bottom + top) / 2, 0), new(right - left, top - bottom, WallThickness));
    }

    // Trim stands a hair inside the opening, so that its faces never lie in those of the wall.
    private static void Surround(MeshBuilder mesh, float width, float bottom, Color shutters)
    {
        const float depth = WallThickness + 0.1f, inset = 0.01f;
        float middle = (bottom + DoorHeight) / 2, height = DoorHeight - bottom;
        mesh.Box(White, new(0, DoorHeight + Trim / 2 - inset, 0), new(width + 3 * Trim, Trim, depth + 0.04f));
        mesh.BothSides(() => mesh.Box(White, new(width / 2 + Trim / 2 - inset, middle, 0), new(Trim, height, depth)));
        // A doorway reaches the floor, so it gets neither sill nor shutters.
        if (bottom == 0)
            return;
        mesh.Box(White, new(0, bottom - Trim / 2 + inset, 0.04f), new(width + 3 * Trim, Trim, depth + 0.12f));
        mesh.BothSides(() => mesh.Box(shutters, new(width / 2 + Trim + 0.25f, middle, WallThickness / 2), new(0.46f, height, 0.1f)));
    }

    private static void Gable(Model model, Vector3 size, float rise, Color color)
    {
        float half = (size.Z + WallThickness) / 2;
        var vent = Vector3.Up * (size.Y + rise * 0.4f);
        model.Near.Loft(color, Outline(-WallThickness / 2), Outline(WallThickness / 2));
        model.Near.Tube(DarkWood, vent, vent with { Z = WallThickness / 2 + 0.04f }, 0.36f);
        // Half as high and half as wide as the gable, this box just fits under the slopes, as the
        // triangle is half as wide at half its height.
        model.Collide(new(0, size.Y + rise / 4, 0), new(half, rise / 2, WallThickness));

        Vector3[] Outline(float z) => [new(-half, size.Y, z), new(half, size.Y, z), new(0, size.Y + rise + 0.1f, z)];
    }

    /// <summary>
    /// Hung from the ridge, with Z running down to the eaves. For the cottage the slant is (3.25 +
    /// 0.55) / cos(37.2°), about 4.77 m.
    /// </summary>
    private static void RoofSide(Model model, Vector3 size, float rise, Color color)
    {
        const int courses = 5;
        const float thickness = 0.18f;
        float pitch = MathF.Atan2(rise, size.Z / 2), slant = (size.Z / 2 + Eaves) / MathF.Cos(pitch), width = size.X + 2 * Eaves;
        model.Near.At(new(0, size.Y + rise + 0.16f, 0), new(pitch * Maths.RadiansToDegrees, 0, 0), () =>
        {
            model.Block(Wood, new(0, -0.05f, slant / 2), new(width - 0.1f, thickness, slant - 0.05f));
            for (int course = 0; course < courses; course++)
            {
                // Each course is 4 cm longer than its share and tilted a little, so that its lower
                // edge stands out over the next one.
                model.Near.At(new(0, 0.1f, (course + 0.5f) * slant / courses), new(-3.5f, 0, 0), () =>
                    model.Near.Box(color.Shade(course % 2 == 0 ? 1 : 0.93f), default, new(width, 0.1f, slant / courses + 0.04f)));
            }
        });
    }

    // Against the side walls, which leaves the way from door to door free.
    private static void Furnish(Model model, Vector3 size)
    {
        // The floor lies 2 cm up, so that it does not share a plane with level ground.
        const float plank = 0.65f, floor = 0.02f;
        float x = size.X / 2, z = size.Z / 2;
        // Rounds down, and the planks widen to fill the depth: the barn's 9 m give 13 planks of
        // 0.69 m.
        int planks = (int)(size.Z / plank);
        for (int i = 0; i < planks; i++)
        {
            float near = -z + size.Z * i / planks, far = near + size.Z / planks;
            model.Near.Face(Hex(0xC79A62).Shade(i % 2 == 0 ? 1 : 0.93f),
                new(-x, floor, near), new(-x, floor, far), new(x, floor, far), new(x, floor, near));
        }
        model.Block(DarkWood, new(-x + 0.5f, 0.95f, -z + 1.1f), new(0.7f, 1.9f, 1.6f));
        model.Block(Wood, new(x - 0.75f, 0.22f, -z + 1.3f), new(1.1f, 0.44f, 2.1f));
        model.Near.Box(Blue, new(x - 0.75f, 0.5f, -z + 1.55f), new(1.04f, 0.14f, 1.5f))
            .Box(White, new(x - 0.75f, 0.5f, -z + 0.55f), new(0.8f, 0.16f, 0.4f));
        // In the front half of the room, as the furniture stands in the back half.
        model.LootSpots.AddRange(new(-x / 2, 0, z / 3), new(x / 2, 0, z / 3));
    }

    private static Model WithBelfry(Model model)
    {
        // Fitted to the chapel's size: the shaft runs from 6.7 to 11.3 m, so its foot is sunk
        // below the ridge at 7.64 m, and its roof starts where it ends. A chapel of another size
        // needs other numbers.
        Vector3 tower = new(3.6f, 9, 0), size = new(2.6f, 4.6f, 2.6f);
        foreach (var mesh in (MeshBuilder[])[model.Near, model.Far])
            mesh.Box(White, tower, size).Box(Slate, tower.WithY(13.7f), new(3.3f, 4.8f, 3.3f), 1);
        // Two crossed boxes show on all four sides, each 3 cm proud of the shaft. The far mesh
        // goes without them.
        model.Near.Box(Gunmetal, tower.WithY(10.1f), new(0.8f, 1.4f, 2.66f)).Box(Gunmetal, tower.WithY(10.1f), new(2.66f, 1.4f, 0.8f));
        model.Collide(tower, size);
        return model;
    }
}
