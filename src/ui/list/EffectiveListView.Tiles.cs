/*
 * Covers the scrolling content with a few reused background tiles. LayTiles puts them at the start
 * on each SetCount, then each Bind calls MoveTilesToward, which moves one tile to the other end
 * when the bound item is far enough from tile nowBgIndex. Tile index t sits in slot t %
 * bgList.Count.
 */
namespace UI;

public sealed partial class EffectiveListView
{
    private const int TallTileCount = 3;

    private float ViewHeight => scrollRect.UiRect.Rect.Height;

    private void LayTiles()
    {
        if (!listBg.Exists() || listBg.Rect.Height <= 0)
            return;
        bgSize = listBg.Rect.Size;
        listBg.Owner.SetActive(false);
        PinTopLeft(listBg);
        // A view of 1000 with tiles of 300 needs 4 to cover it, plus 1 to move.
        int count = bgSize.Y > ViewHeight ? TallTileCount : Maths.CeilToInt(ViewHeight / bgSize.Y) + 1;
        for (int i = 0; i < count; i++)
        {
            // Later calls reuse the existing tiles and only add missing ones.
            if (i == bgList.Count)
                bgList.Add((UiRect)listBg.Owner.Instantiate(Content).Transform);
            bgList[i].Owner.SetActive(true);
            (bgList[i].LocalScale, bgList[i].SiblingIndex) = (Vector3.One, i);
            PlaceTile(i, i);
        }
        (nowBgIndex, lisitem) = (1, null);
    }

    private void MoveTilesToward(int dataIndex)
    {
        if (bgList.Count == 0 || nowBgIndex >= bgPosList.Count || arrItemsPosition.ElementAtOrDefault(dataIndex) is not { } position)
            return;
        // The previous item's position tells the direction: a smaller y now means scrolling down.
        lisitem ??= position;
        float distance = MathF.Abs(position.y - bgPosList[nowBgIndex].y);
        if (lisitem.Value.y > position.y)
        {
            if (distance / 2 > ViewHeight)
            {
                nowBgIndex++;
                // With three tiles, going from 1 to 2 moves slot 0 from tile 0 to tile 3.
                PlaceTile((nowBgIndex + 1) % bgList.Count, nowBgIndex + 1);
            }
        }
        else if (distance > ViewHeight && nowBgIndex >= 1)
        {
            int above = nowBgIndex - bgList.Count + 1;
            // Tile indexes start at 0, so nothing can move further up.
            if (above < 0)
                return;
            PlaceTile((nowBgIndex + 1) % bgList.Count, above);
            nowBgIndex--;
        }
        lisitem = position;
    }

    private void PlaceTile(int slot, int tileIndex)
    {
        if (tileIndex < bgPosList.Count)
            Log.Warning($">>>>nIndex:{tileIndex}");
        // A height of 300 gives tiles 0, 1 and 2 the y values 300, 0 and -300.
        while (bgPosList.Count <= tileIndex)
            bgPosList.Add(new ItemPosition(bgSize.X / 2, bgSize.Y - bgSize.Y * bgPosList.Count));
        bgList[slot].Offset = new Vector2(bgPosList[tileIndex].x, bgPosList[tileIndex].y);
        bgList[slot].Name = $"Bg_{slot}_{tileIndex}";
    }
}
