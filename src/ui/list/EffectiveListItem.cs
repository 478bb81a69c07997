namespace UI;

/// <summary>One of the few objects that an <see cref="EffectiveListView"/> binds to ever other rows of its data.</summary>
public sealed class EffectiveListItem : ScriptBehaviour
{
    private Action<int, bool>? onItemVisibleChange;
    private Action<int, int>? onItemDataChange;
    private int nDataIndex = -1;
    private int nItemIndex;

    public void SetItemIndex(int nIndex) => nItemIndex = nIndex;

    public int GetItemIndex() => nItemIndex;

    public int GetDataIndex() => nDataIndex;

    public bool IsVisible() => Owner.ActiveSelf;

    /// <summary>The callback gets the item index and whether the item is now shown.</summary>
    public void SetItemVisibleChangeCallback(Action<int, bool>? callback) => onItemVisibleChange = callback;

    /// <summary>The callback gets the item index and the data index.</summary>
    public void SetItemDataChangeCallback(Action<int, int>? callback) => onItemDataChange = callback;

    public void SetVisible(bool b)
    {
        if (b == IsVisible())
            return;
        Owner.SetActive(b);
        onItemVisibleChange?.Invoke(nItemIndex, b);
    }

    public void SetDataIndex(int nIndex, bool bReset)
    {
        if (nIndex == nDataIndex && !bReset)
            return;
        nDataIndex = nIndex;
        Name = $"Item_{nItemIndex}_{nDataIndex}";
        onItemDataChange?.Invoke(nItemIndex, nDataIndex);
    }

    public void SetPosition(EffectiveListView.ItemPosition position) => (Transform as UiRect)?.Offset = new Vector2(position.x, position.y);
}
