namespace Brask.Testing;

/// <summary>A roofed room of 8 by 8 on a low slab, whose only way in is a doorway 1.2 wide in the middle of its -Z wall.</summary>
public static class TestHouse
{
    public const float FloorHeight = 0.2f;

    public static Transform Build(Vector3 position, float yaw = 0)
    {
        var house = new SceneObject("House");
        (house.Transform.Position, house.Transform.EulerAngles) = (position, new Vector3(0, yaw, 0));
        Add(new(0, FloorHeight - 1, 0), new(8, 2, 8));
        Add(new(0, 3.1f, 0), new(8.4f, 0.2f, 8.4f));
        Add(new(0, 1.5f, 4), new(8, 3, 0.25f));
        Add(new(0, 2.7f, -4), new(1.2f, 0.6f, 0.25f));
        foreach (int side in (int[])[-1, 1])
        {
            Add(new(4 * side, 1.5f, 0), new(0.25f, 3, 8));
            Add(new(2.3f * side, 1.5f, -4), new(3.4f, 3, 0.25f));
        }
        return house.Transform;

        void Add(Vector3 center, Vector3 size)
        {
            var box = house.AddComponent<BoxCollider>();
            (box.Center, box.Size) = (center, size);
        }
    }
}
