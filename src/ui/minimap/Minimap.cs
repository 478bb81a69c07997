using Common;
using Interfaces;
using MapScene;

namespace Brask.UI;

/// <summary>
/// A window onto the island's map, around the hero or a chosen point. World positions are scene coordinates; map points
/// are pixels from the window's centre, with +y toward the scene's +Z.
/// </summary>
public sealed class Minimap : UiBehaviour
{
    /// <summary>The map covers scene X and Z from 0 to this.</summary>
    internal const float IslandSize = 6000;

    private const int LevelCount = 5;
    private const float OutOfSight = 10_000;

    [NotSaved] public MinimapLevel?[] MapLevel = new MinimapLevel?[LevelCount];
    public Texture? mapTexture;

    /// <summary>The centre of the view while it does not follow the hero.</summary>
    public Vector3 HotPosition;

    public float Scale = 4;
    public float levelScale = 16f / 15;
    public float MinScale = 1;
    public float MaxScale = 10;
    public float LoadingRange = 0.7f;
    public float Width;
    public float Height;
    public float ReslutionBase = 16;
    public int CurrentLevel = 1;

    /// <summary>The sprites of the markers.</summary>
    public SpriteAssets? SpriteAtlas;

    [Saved] private bool m_FollowPlayer;
    private Transform? m_Player;
    private EntityViewBase? m_PlayerView;
    private Transform? m_Markers;

    public void SetPlayer(Transform? player) => (m_Player, m_PlayerView) = (player, player.OrNull()?.GetComponent<EntityViewBase>());

    public void SetFollowPlayer(bool follow) => m_FollowPlayer = follow;

    /// <summary>The centre of the view.</summary>
    public Vector3 GetHotPosition() => (m_FollowPlayer ? ItemPositionOf(m_PlayerView) : null) ?? HotPosition;

    public Vector3 GetPlayerPosition() => m_Player.Exists() ? SceneMover.ToScene(m_Player.Position) : HotPosition;

    public float GetPixelPerUnit() => levelScale * (ReslutionBase * Scale * 0.01f);

    public Vector2 WorldToMap(Vector3 pos) => Ground(pos - GetHotPosition()) * GetPixelPerUnit();

    public Vector3 MapToWorld(Vector2 pos) => GetHotPosition().WithY(0) + ToUnits(pos);

    public Vector2 ScreenToMap(Vector2 pos) => UiRect.ScreenToLocal(pos);

    public Rect GetVisibleRectInMap() => new(-Width / 2, -Height / 2, Width, Height);

    public Rect GetVisibleRectInWorld() => ToWorld(GetVisibleRectInMap());

    /// <summary>Zooms so that what is under a map point stays there.</summary>
    public void SetScale(float scale, Vector2 pinnedPos)
    {
        var pinned = MapToWorld(pinnedPos);
        Scale = scale;
        HotPosition = (pinned - ToUnits(pinnedPos)).WithY(HotPosition.Y);
    }

    /// <summary>Adds a layer that shows <see cref="mapTexture"/>, behind everything else.</summary>
    public void CreateLevel(int index)
    {
        var level = UiRect.Create($"Level{index}", Transform).Owner.AddComponent<MinimapLevel>();
        level.texture = mapTexture;
        MapLevel[index] = level;
        level.Transform.MakeFirstSibling();
    }

    public MinimapMarker CreateMarker()
    {
        var rect = UiRect.Create("Mark", m_Markers = FindOrAddMarkers());
        rect.Offset = new Vector2(OutOfSight);
        var marker = rect.Owner.AddComponent<MinimapMarker>();
        GetComponentInChildren<MarkerPosUpdate>()?.UpdateMarkers();
        return marker;
    }

    public void DestroyMarker(MinimapMarker? marker)
    {
        if (!m_Markers.Exists())
            return;
        if (marker.Exists() && marker.Transform.Parent == m_Markers)
            marker.Owner.Destroy();
        GetComponentInChildren<MarkerPosUpdate>()?.UpdateMarkers();
    }

    /// <summary>The scene position of a view's item: zero for an unknown item, null without a view or a scene module.</summary>
    internal static Vector3? ItemPositionOf(EntityViewBase? view)
    {
        if (!view.Exists() || ClientGlobalStub.Instance?.GetModule((uint)MODULE_ID.MODULE_ID_SCENE) is not ISceneModule scene)
            return null;
        Vector3 position = default;
        scene.GetItemPosition(view.GetKey(), ref position.X, ref position.Y, ref position.Z);
        return position;
    }

    /// <summary>The scene X and Z that a part of the window shows.</summary>
    internal Rect ToWorld(Rect inMap) => Rect.FromMinMax(Ground(MapToWorld(inMap.Min)), Ground(MapToWorld(inMap.Max)));

    /// <summary>A distance on the map as one in the scene.</summary>
    internal Vector3 ToUnits(Vector2 pixels) => new Vector3(pixels.X, 0, pixels.Y) / GetPixelPerUnit();

    protected override void OnCreated()
    {
        if (Transform.Find("Zone") is null)
            Owner.AddChild("Zone").AddComponent<MinimapZone>();
        m_Markers = FindOrAddMarkers();
    }

    protected override void OnStarted() => (Width, Height) = (UiRect.Size.X, UiRect.Size.Y);

    protected override void OnFrame() => Scale = Maths.Clamp(Scale, MinScale, MaxScale);

    private static Vector2 Ground(Vector3 position) => new(position.X, position.Z);

    private Transform FindOrAddMarkers() => m_Markers.OrNull() ?? Transform.Find("Markers") ?? UiRect.Create("Markers", Transform);
}
