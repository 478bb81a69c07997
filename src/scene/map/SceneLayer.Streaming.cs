namespace MapScene.Map;

public sealed partial class SceneLayer
{
    /// <summary>How many blocks of a move are yet to be started: none between moves.</summary>
    public int GetLoadLeftCount() => toStart.Count;

    public bool IsShowingBlockLoadComplete() => toStart.Count == 0;

    /// <summary>Every wanted block has been started and has loaded by its rule.</summary>
    public bool IsSettled()
    {
        if (toStart.Count > 0)
            return false;
        foreach (var block in inUse.Values)
        {
            if (!block.IsLoadFinish())
                return false;
        }
        return true;
    }

    /// <summary>The number of cells in the core view.</summary>
    public int GetLoadSize() => viewport.Width * viewport.Height;

    /// <summary>Takes effect at the next move.</summary>
    public void SetLayerExtendType(ELayerExtendType type)
    {
        if (SceneDefine.LAYER_EXTEND_CONFIG.TryGetValue(type, out var preset))
            SetLayerExtendCustom(preset.LookForwardDistance, preset.ForwardRange[viewport.GetID()], preset.ExtendRange[viewport.GetID()]);
    }

    public void SetLayerExtendCustom(float lookDis, int lookRange, int extandRange)
    {
        lookDistance = lookDis;
        viewport.SetLookForwardRange(lookRange, lookRange);
        viewport.SetExtendRange(extandRange, extandRange);
    }

    /// <summary>Streams, and answers true, if the hero's cell or the cell looked at has changed.</summary>
    /// <param name="bPreload">The core's blocks fetch what is near the hero even if the camera does not see it.</param>
    public bool MoveCenter(ref Vector3 pos, ref Vector2 lookforward, bool bPreload)
    {
        var ahead = lookforward * lookDistance * new Vector2(xBlockSize, zBlockSize);
        (int X, int Z, int LookX, int LookZ) now = (
            Util.CellIndex(pos.X, xBlockSize), Util.CellIndex(pos.Z, zBlockSize),
            Util.CellIndex(pos.X + ahead.X, xBlockSize), Util.CellIndex(pos.Z + ahead.Y, zBlockSize));
        if (!holder.ActiveSelf || now == cells)
            return false;
        cells = now;

        viewport.MoveTo(now.X, now.Z, now.LookX, now.LookZ);
        ListCoreChanges();
        if (SceneDefine.ENABLE_EXTEND_VIEW)
            ListLookAheadChanges();
        KeepWhatOnlyChangesRole();
        UnloadBlock();
        LoadBlock(bPreload);
        foreach (var (x, z) in viewport.Overlap)
            inUse.GetValueOrDefault(Util.BlockXZToID(x, z))?.SetDynLoad(IsBeyondCore(x, z));
        return true;
    }

    /// <summary>The first half of a move: releases the blocks that are no longer wanted.</summary>
    public void UnloadBlock()
    {
        while (TakeLast(toRelease, out int id))
        {
            if (!inUse.TryGetValue(id, out var block))
                continue;
            block.Unload();
            idle.Enqueue(block);
            inUse.Remove(id);
        }
    }

    /// <summary>The second half: starts the newly wanted ones. Their content follows through the pool.</summary>
    public void LoadBlock(bool bPreLoad)
    {
        while (TakeLast(toStart, out int id))
        {
            if (inUse.ContainsKey(id))
                continue;
            var (x, z) = Util.CellOf(id);
            bool dynamic = IsBeyondCore(x, z);
            var block = idle.TryDequeue(out var spare) ? spare : CreateBlock();
            block.Load(blockPath, existing[id], xBlockSize, bPreLoad && !dynamic, dynamic, reports);
            inUse.Add(id, block);
        }
    }

    private void ListCoreChanges()
    {
        foreach (var (x, z) in viewport.PreviousCore)
        {
            if (!viewport.PointInOverlapRect(x, z))
                WantNoMore(Util.BlockXZToID(x, z));
        }
        foreach (var (x, z) in viewport.Core)
        {
            if (!viewport.PointInOverlapRect(x, z))
                Want(Util.BlockXZToID(x, z));
        }
    }

    private void ListLookAheadChanges()
    {
        previousAhead.Clear();
        previousAhead.AddRange(currentAhead);
        currentAhead.Clear();
        foreach (var (x, z) in viewport.GetLookViewExtendList())
            currentAhead.Add(Util.BlockXZToID(x, z));

        foreach (int id in previousAhead)
        {
            if (!currentAhead.Contains(id))
                WantNoMore(id);
        }
        foreach (int id in currentAhead)
        {
            if (!previousAhead.Contains(id))
                Want(id);
        }
    }

    // A block that passes from the core to the look-ahead, or back, is on both lists.
    private void KeepWhatOnlyChangesRole()
    {
        staying.Clear();
        Util.GetListIntersect(toStart, toRelease, staying);
        foreach (int id in staying)
        {
            toStart.Remove(id);
            toRelease.Remove(id);
        }
    }

    private void Want(int id)
    {
        if (IsBlockExist(id))
            toStart.Add(id);
    }

    private void WantNoMore(int id)
    {
        if (IsInLoadingList(id))
            toRelease.Add(id);
    }

    private bool IsBeyondCore(int x, int z) =>
        Math.Max(Math.Abs(x - viewport.Location.X), Math.Abs(z - viewport.Location.Z)) > SceneDefine.LAYER_VIEW_RANGE_LOAD[(int)EnLayerType];

    private static bool TakeLast(List<int> ids, out int id)
    {
        id = ids.Count > 0 ? ids[^1] : 0;
        if (ids.Count == 0)
            return false;
        ids.RemoveAt(ids.Count - 1);
        return true;
    }
}
