namespace UI;

/// <summary>One registered holder. It outlives a destroyed holder until it is unregistered or purged.</summary>
public sealed class SortOrderData(SortOrderBase info)
{
    public readonly SortOrderBase info = info;
    public readonly int nInfoKey = info.InstanceId;
    public readonly string desc = info.Name;

    /// <summary>The block; 0 for an automatic order.</summary>
    public int nKey;

    public int nSortOrder = SortOrderManager.ORDER_INVALID;
}

/// <summary>A run of orders under a key. <see cref="end"/> is one past the last.</summary>
public class SortOrderApplyResult
{
    public int key;
    public int start;
    public int end;
    public int count;
}

/// <summary>A reserved block and the instance ids of the holders registered in it.</summary>
public sealed class SortOrderApplyData : SortOrderApplyResult
{
    public readonly List<int> lsInfos = [];
    public string desc = "";
}

/// <summary>A run of free orders, and the total length of the runs below it.</summary>
internal readonly record struct SortOrderEmpty(int nStart, int nCount, int nPreCount);
