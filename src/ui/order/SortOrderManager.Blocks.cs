/*
 * Reserves runs of consecutive orders as blocks, and squeezes out unused orders when the range
 * fills up. A block adds one count to each order in it, on top of the counts of its members, so
 * its orders stay taken even while no holder uses them. Apply goes through MakeRoom, which may run
 * Recycle and so renumber existing blocks and holders: a start copied out earlier can then be
 * stale, while the block's own start is kept current. Counting works only below nMaxOrder, so that
 * mark is raised before orders are taken and lowered after they are released.
 */
namespace UI;

public sealed partial class SortOrderManager
{
    public SortOrderApplyData? GetKeyData(int nKey) => m_dicApplyData.GetValueOrDefault(nKey);

    /// <summary>
    /// Hands out the live dictionary, not a copy.
    /// </summary>
    public Dictionary<int, SortOrderApplyData> GetApplyDataList() => m_dicApplyData;

    /// <summary>Whether an offset lies within a block; true for an unknown key.</summary>
    public bool IsValidSortOrder(int nKey, int nSortOrder) => GetKeyData(nKey) is not { } block || nSortOrder >= 0 && nSortOrder < block.count;

    /// <summary>Reserves consecutive orders at the top.</summary>
    public bool Apply(int nCount, string? desc)
    {
        if (nCount < 0 || !MakeRoom(nCount))
            return false;
        var block = new SortOrderApplyData { key = ApplyKey++, count = nCount, desc = desc ?? "" };
        m_dicApplyData[block.key] = block;
        // With the mark at 10, a block of 5 raises it to 15 and takes 10 to 14, so its end is 15.
        nMaxOrder += nCount;
        Occupy(block, nMaxOrder - nCount);
        (ApplyResult.key, ApplyResult.start, ApplyResult.end, ApplyResult.count) = (block.key, block.start, block.end, nCount);
        return true;
    }

    /// <summary>Releases a block together with its members.</summary>
    public void Discard(int nKey)
    {
        if (!m_dicApplyData.Remove(nKey, out var block))
        {
            Log.Error($"SortOrderManager.Discard>> 错误的Key={nKey}");
            return;
        }
        foreach (int id in block.lsInfos)
        {
            // Recycle drops the entries of destroyed holders but leaves their ids in the block's
            // list, so an id may have no entry here.
            if (!m_dicSortOrderInfo.Remove(id, out var entry))
                continue;
            Clear(entry);
            entry.info.OrNull()?.DestroySort();
        }
        Vacate(block);
    }

    /// <summary>Closes the gaps between the orders in use, keeping their sequence.</summary>
    public void Recycle()
    {
        foreach (var (id, entry) in m_dicSortOrderInfo)
        {
            if (entry.info.IsAlive)
                continue;
            Clear(entry);
            m_dicSortOrderInfo.Remove(id);
        }

        var gaps = FindGaps();
        if (gaps.Count == 0)
            return;
        // Uses the gaps as found before anything moves. With 0, 1, 4 and 7 in use, the gaps are 2
        // to 3 and 5 to 6, so 4 moves down by 2 and 7 by 4. With no gap below, FindLast returns a
        // default value, which gives 0.
        int FreeBelow(int order) => gaps.FindLast(gap => gap.nStart < order) is var gap ? gap.nPreCount + gap.nCount : 0;

        // A copy, since ordering a hidden window wakes its components, which may register others.
        foreach (var entry in m_dicSortOrderInfo.Values.ToArray())
        {
            if (FreeBelow(entry.nSortOrder) is not (> 0 and var shift))
                continue;
            var (key, order) = (entry.nKey, entry.nSortOrder - shift);
            // Read before Clear, which resets these on the holder.
            var (type, raycaster) = (entry.info.nSortType, entry.info.bAddGraphicRaycaster);
            Clear(entry);
            Assign(entry, key, order, type, raycaster);
        }
        foreach (var block in m_dicApplyData.Values)
        {
            // Vacate leaves the block's start unchanged, and the new place is worked out from it.
            Vacate(block);
            Occupy(block, block.start - FreeBelow(block.start));
        }
        // Comes last, since DecreaseRef rejects an old order that is no longer below the mark.
        LowerTop();
    }

    /// <summary>Whether every order of every block is still counted.</summary>
    public bool CheckApplySortOrder()
    {
        bool intact = true;
        foreach (var block in m_dicApplyData.Values)
        {
            for (int order = block.start; order < block.end; order++)
            {
                if (m_arrSortIndexRef[order] != 0)
                    continue;
                Log.Error($"CheckApplySortOrder>> 申请的排序索引被写坏！！！ desc={block.desc}");
                intact = false;
            }
        }
        return intact;
    }

    public void PrintApplyDataInfo() => Log.Info("当前系统中的排序申请列表==============\n" + string.Concat(m_dicApplyData.Values.Select(
        block => $"key={block.key}, start={block.start}, end={block.end}, count={block.count}, desc={block.desc}\n")));

    private bool MakeRoom(int count)
    {
        if (count >= ORDER_MAX - nMaxOrder)
            Recycle();

        // Compaction leaves the mark alone when the only free orders are those at the top.
        if (count > ORDER_MAX - nMaxOrder)
            LowerTop();
        return count <= ORDER_MAX - nMaxOrder;
    }

    /// <summary>
    /// Counts of 1, 0, 2, 0, 0 give a mark of 3. With nothing in use the search returns -1 and the
    /// mark becomes 0.
    /// </summary>
    private void LowerTop() => nMaxOrder = m_arrSortIndexRef.AsSpan(0, nMaxOrder).LastIndexOfAnyExcept((ushort)0) + 1;

    private List<SortOrderEmpty> FindGaps()
    {
        List<SortOrderEmpty> gaps = [];
        for (int order = ORDER_MIN, free = 0, freeBefore = 0; order < nMaxOrder; order++)
        {
            if (m_arrSortIndexRef[order] == 0)
            {
                free++;
            }
            else if (free > 0)
            {
                // A free run is recorded only once a used order follows it, so free orders at the
                // very top are not a gap.
                gaps.Add(new SortOrderEmpty(order - free, free, freeBefore));
                (freeBefore, free) = (freeBefore + free, 0);
            }
        }
        return gaps;
    }

    private void Occupy(SortOrderApplyData block, int start)
    {
        (block.start, block.end) = (start, start + block.count);
        for (int order = block.start; order < block.end; order++)
            IncreaseRef(order);
    }

    private void Vacate(SortOrderApplyData block)
    {
        for (int order = block.start; order < block.end; order++)
            DecreaseRef(order, block.desc);
    }
}
