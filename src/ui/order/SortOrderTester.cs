/*
 * Each sort click registers go1 and go4 singly and puts go2 and go3 into newly reserved blocks,
 * after discarding the blocks kept from an earlier click.
 */
namespace UI;

/// <summary>Three button handlers for trying out the allocator by hand on four objects.</summary>
public sealed class SortOrderTester : ScriptBehaviour
{
    public SceneObject? go1, go2, go3, go4;
    public int key1, min1, max1, key2, min2, max2;

    public void OnBtnSortClick()
    {
        if (SortOrderManager.Instance is not { } manager)
            return;
        // On an empty manager go1 gets 0, go2 gets 1 in a block of 1 to 5, go3 gets 7 in a block
        // of 6 to 8, and go4 gets 9.
        manager.RegisterCanvas(go1);
        (key1, min1, max1) = Renew(manager, key1, count: 5, go2, offset: 0);
        (key2, min2, max2) = Renew(manager, key2, count: 3, go3, offset: 1);
        manager.RegisterCanvas(go4);
    }

    public void OnBtnRecycleClick() => SortOrderManager.Instance?.Recycle();

    public void OnBtnClearClick()
    {
        // Releases the objects but not the two blocks, whose keys stay for the next sort click to
        // discard.
        foreach (var target in new[] { go1, go2, go3, go4 })
            SortOrderManager.Instance?.Unregister(target);
    }

    private (int Key, int Start, int End) Renew(SortOrderManager manager, int oldKey, int count, SceneObject? member, int offset)
    {
        if (oldKey > 0)
            manager.Discard(oldKey);
        // The default key of 0 makes the next click skip Discard.
        if (!manager.Apply(count, Name))
            return default;
        var block = SortOrderManager.ApplyResult;
        manager.RegisterCanvas(member, block.key, offset, addGraphicRaycaster: false);
        return (block.key, block.start, block.end);
    }
}
