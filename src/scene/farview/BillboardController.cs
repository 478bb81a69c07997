using MapScene.Map;

namespace MapScene;

/// <summary>Switches on the billboards, one child for each tile, that the hero comes near. They are off until a language is set.</summary>
public sealed class BillboardController : ScriptBehaviour
{
    private const int NoLanguage = 0;

    public float xTileSize, zTileSize, xSceneSize, zSceneSize;

    private readonly Dictionary<(int X, int Z), SceneObject> billboards = [];
    private FarViewManager? manager;
    private (int X, int Z) viewTile;
    private int language;

    public void OnLangChange(int type)
    {
        language = type;
        if (language != NoLanguage)
            return;
        foreach (var billboard in billboards.Values)
            billboard.SetActive(false);
    }

    public void OnStreamerLoaded(int x, int z) => Switch((x, z), on: true);

    public void OnStreamerUnloaded(int x, int z) => Switch((x, z), on: false);

    protected override void OnStarted()
    {
        manager = GetComponentInParents<FarViewManager>();
        var grid = new Rectangle(0, 0, Maths.RoundToInt(xSceneSize / xTileSize) - 1, Maths.RoundToInt(zSceneSize / zTileSize) - 1);
        foreach (var child in Transform.Children)
        {
            // Filed by place on the map, as the view tile is. The far view sits at the scene root's origin, so a place relative
            // to it is a place on the map whether or not the origin has moved, and whether or not the root has followed yet.
            var position = manager is null
                ? SceneMover.ToScene(child.Position)
                : manager.Transform.InverseTransformPoint(child.Position);
            var (x, z) = (Maths.RoundToInt(position.X / xTileSize), Maths.RoundToInt(position.Z / zTileSize));
            if (grid.IsInRange(x, z))
                billboards[(x, z)] = child.Owner;
        }
    }

    protected override void OnFrame()
    {
        if (language == NoLanguage || manager is null)
            return;
        var tile = (Util.CellIndex(manager.ViewCenterPos.X, xTileSize), Util.CellIndex(manager.ViewCenterPos.Z, zTileSize));
        if (tile == viewTile)
            return;
        viewTile = tile;
        foreach (var near in Rectangle.Around(tile, 1, 1))
            Switch(near, on: true);
    }

    private void Switch((int X, int Z) tile, bool on)
    {
        if (language != NoLanguage)
            billboards.GetValueOrDefault(tile)?.SetActive(on);
    }
}
