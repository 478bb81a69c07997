/*
 * Wires three buttons to a list: one fills it with dataCount rows, the others move jumpIndex by
 * one row through Jump. The conditions sit inside the click handlers, so they are worked out
 * afresh at each click: with 5 rows, next works up to index 3.
 */
using UI;

/// <summary>A developer's panel that fills a recycling list and steps through it, colouring the row it is at.</summary>
public sealed class EffectiveListTest : ScriptBehaviour
{
    public Button btnSetData = null!;
    public Button btnJumpNext = null!;
    public Button btnJumpPre = null!;
    public int dataCount;
    public int jumpIndex;
    public EffectiveListView list = null!;

    public void SetItemColor(int nIndex, float r, float g, float b, float a) =>
        list.GetItemByDataIndex(nIndex)?.GetComponent<Image>()?.Color = new Color(r, g, b, a);

    protected override void OnStarted()
    {
        btnSetData.Clicked.AddListener(() => list.SetCount(dataCount));
        btnJumpNext.Clicked.AddListener(() => Jump(+1, jumpIndex < list.DataCount - 1, new Color(1, 0, 0)));
        btnJumpPre.Clicked.AddListener(() => Jump(-1, jumpIndex >= 1, new Color(1, 1, 0)));
    }

    private void Jump(int rows, bool possible, Color mark)
    {
        if (!possible)
            return;
        // White clears the old mark before jumpIndex moves on.
        SetItemColor(jumpIndex, 1, 1, 1, 1);
        jumpIndex += rows;
        list.ScrollToItem(jumpIndex, tween: false);
        // Coloured after scrolling, because SetItemColor skips a row that has no item.
        SetItemColor(jumpIndex, mark.R, mark.G, mark.B, mark.A);
    }
}
