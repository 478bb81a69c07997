namespace UI;

/// <summary>
/// Hands out drawing orders from one range: singly from the top, at offsets within reserved blocks, or raw and
/// uncounted. An order is taken for as long as any block or holder counts it.
/// </summary>
public sealed partial class SortOrderManager : ScriptBehaviour
{
    public const int ORDER_INVALID = -40000;
    public const int ORDER_MIN = 0;
    public const int ORDER_MAX = 32000;
    public const int RAW_KEY = -1000;

    private readonly ushort[] m_arrSortIndexRef = new ushort[ORDER_MAX];
    private readonly Dictionary<int, SortOrderData> m_dicSortOrderInfo = [];
    private int nMaxOrder;

    public static SortOrderManager? Instance { get; private set; }

    // Blocks (SortOrderManager.Blocks.cs).
    private readonly Dictionary<int, SortOrderApplyData> m_dicApplyData = [];

    /// <summary>The key of the next block.</summary>
    public static int ApplyKey { get; private set; } = 1;

    /// <summary>The block of the last successful <see cref="Apply"/>.</summary>
    public static SortOrderApplyResult ApplyResult { get; private set; } = new();

    /// <summary>One above the highest order handed out.</summary>
    public int GetCurrentOrder() => nMaxOrder;

    public void RegisterCanvas(SceneObject? go) => Register<CanvasSortOrder>(go);

    public void RegisterParticle(SceneObject? go) => Register<ParticleSortOrder>(go);

    public void RegisterCanvas(SceneObject? go, int key, int nSortOrder, bool addGraphicRaycaster) =>
        Register<CanvasSortOrder>(go, key, nSortOrder, addGraphicRaycaster);

    public void RegisterParticle(SceneObject? go, int key, int nSortOrder, bool addGraphicRaycaster) =>
        Register<ParticleSortOrder>(go, key, nSortOrder, addGraphicRaycaster);

    /// <summary>Gives an object the next order at the top.</summary>
    public void Register<T>(SceneObject? go) where T : SortOrderBase
    {
        if (!IsRegistrable(go))
            return;
        var entry = ClearedEntry(go.GetOrAddComponent<T>());
        if (!MakeRoom(1))
        {
            m_dicSortOrderInfo.Remove(entry.nInfoKey);
            Log.Error($"SortOrderManager.Register>> no order is left for {go.Name}");
            return;
        }
        Assign(entry, 0, nMaxOrder++, SortOrderType.AUTO, addGraphicRaycaster: false);
    }

    /// <summary>Orders an object at an offset from the start of a block. The offset may lie outside the block.</summary>
    public void Register<T>(SceneObject? go, int key, int nSortOrder, bool addGraphicRaycaster) where T : SortOrderBase
    {
        if (!IsRegistrable(go))
            return;
        if (key == RAW_KEY)
        {
            RegisterRaw<T>(go, nSortOrder, addGraphicRaycaster);
            return;
        }
        if (GetKeyData(key) is not { } block)
        {
            Log.Error($"SortOrderManager.Register>> 错误的Key={key}, name={go.Name}");
            return;
        }
        var holder = go.GetOrAddComponent<T>();
        if (!holder.IsAlive)
        {
            Log.Info($"{go}Register>> 注册组件失败 T：{typeof(T).Name}");
            return;
        }
        Assign(ClearedEntry(holder), key, block.start + nSortOrder, SortOrderType.APPLY, addGraphicRaycaster);
        if (!block.lsInfos.Contains(holder.InstanceId))
            block.lsInfos.Add(holder.InstanceId);
    }

    /// <summary>Gives an object a fixed order that is neither counted nor ever moved.</summary>
    public void RegisterRaw<T>(SceneObject? go, int nSortOrder, bool addGraphicRaycaster) where T : SortOrderBase
    {
        if (!IsRegistrable(go))
            return;
        var holder = go.GetOrAddComponent<T>();
        if (holder.nKey != RAW_KEY)
            Unregister(holder);
        holder.SetParams(RAW_KEY, nSortOrder, SortOrderType.APPLY, addGraphicRaycaster);
    }

    public int GetCanvasOrder(SceneObject? go) => GetObjOrder<CanvasSortOrder>(go);

    public int GetParticleOrder(SceneObject? go) => GetObjOrder<ParticleSortOrder>(go);

    public int GetObjOrder<T>(SceneObject? go) where T : SortOrderBase
    {
        if (!go.Exists())
            Log.Error("go == null");
        return go.OrNull()?.GetComponent<T>()?.nSortOrder ?? 0;
    }

    public void Unregister(SceneObject? go) => Unregister(go.OrNull()?.GetComponent<SortOrderBase>());

    /// <summary>Releases a holder's order; its object is still drawn at it.</summary>
    public void Unregister(SortOrderBase? info)
    {
        if (!info.Exists() || !m_dicSortOrderInfo.Remove(info.InstanceId, out var entry))
            return;
        if (entry.nKey > 0)
        {
            if (GetKeyData(entry.nKey) is not { } block)
                Log.Error($"SortOrderManager.Unregister>> 错误的key, name={info.Name}, key={entry.nKey}");
            else if (!block.lsInfos.Remove(entry.nInfoKey))
                Log.Error($"SortOrderManager.Unregister>> 不再列表中, name={info.Name}, key={entry.nKey}");
        }
        Clear(entry);
    }

    protected override void OnCreated() => Instance = this;

    protected override void OnDisabled()
    {
        m_dicSortOrderInfo.Clear();
        m_dicApplyData.Clear();
    }

    protected override void OnDestroyed()
    {
        if (Instance == this)
            Instance = null;
    }

    private static bool IsRegistrable([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] SceneObject? go)
    {
        if (!go.Exists())
            Log.Error("Register>> 传了一个空的GameObject!!");
        return go.Exists();
    }

    // A new entry holds no order, whatever its holder says: a raw or cloned holder's order was never counted.
    private SortOrderData ClearedEntry(SortOrderBase holder)
    {
        if (!m_dicSortOrderInfo.TryGetValue(holder.InstanceId, out var entry))
            m_dicSortOrderInfo[holder.InstanceId] = entry = new SortOrderData(holder);
        Clear(entry);
        return entry;
    }

    private void Clear(SortOrderData entry)
    {
        DecreaseRef(entry.nSortOrder, entry.desc);
        (entry.nKey, entry.nSortOrder) = (0, ORDER_INVALID);
        entry.info.OrNull()?.Reset();
    }

    private void Assign(SortOrderData entry, int key, int order, SortOrderType type, bool addGraphicRaycaster)
    {
        (entry.nKey, entry.nSortOrder) = (key, order);
        IncreaseRef(order);
        entry.info.OrNull()?.SetParams(key, order, type, addGraphicRaycaster);
    }

    private void IncreaseRef(int order)
    {
        if (order >= ORDER_MIN && order < nMaxOrder)
            m_arrSortIndexRef[order]++;
        else if (order != ORDER_INVALID)
            Log.Error($"IncreaseRef>> 数组下标越界，nIndex={order}");
    }

    private void DecreaseRef(int order, string desc)
    {
        if (order >= ORDER_MIN && order < nMaxOrder)
            m_arrSortIndexRef[order]--;
        else if (order != ORDER_INVALID)
            Log.Error($"DecreaseRef>> 数组下标越界，nIndex={order}, desc={desc}");
    }

    [ResetsStatics]
    private static void ResetStatics() => (Instance, ApplyKey, ApplyResult) = (null, 1, new SortOrderApplyResult());
}
