using MapScene;

namespace Brask.UI;

/// <summary>An icon on the minimap that sits at a scene position, or follows an entity and may turn with it.</summary>
public sealed class MinimapMarker : Image
{
    /// <summary>The tracked object.</summary>
    public Transform? Player;

    public Vector3 HotPosition;
    public bool Rotate;

    /// <summary>The position shown while easing.</summary>
    public Vector3 lastPos;

    /// <summary>Whether <see cref="lastPos"/> holds a position yet.</summary>
    public bool isInit;

    /// <summary>Whether the icon eases toward its position.</summary>
    public bool isLerfPos;

    private EntityViewBase? m_PlayerView;

    private Minimap? Map => field = field.OrNull() ?? GetComponentInParents<Minimap>(includeInactive: true);

    public void SetWorldPosition(float x, float y, float z, bool lerf) => (HotPosition, isLerfPos) = (new Vector3(x, y, z), lerf);

    public void SetMapPosition(float x, float y) => HotPosition = Map?.MapToWorld(new Vector2(x, y)) ?? HotPosition;

    public Vector3 GetWorldPosition() => HotPosition = (Player.Exists() ? Minimap.ItemPositionOf(m_PlayerView) : null) ?? HotPosition;

    public Vector2 GetMapPosition() => Map?.WorldToMap(GetWorldPosition()) ?? default;

    /// <summary>Changes nothing, not even the flags, for the object that is tracked already.</summary>
    public void AttachPlayer(Transform? player, bool rotate, bool lerf)
    {
        if (player != Player)
            (Player, m_PlayerView, Rotate, isLerfPos) = (player, player.OrNull()?.GetComponent<EntityViewBase>(), rotate, lerf);
    }

    public void DettachPlayer() => Player = null;

    public void SetLocalRotationByForward(float x, float y, float z) =>
        TurnTo(Rotations.FromTo(Vector3.Forward, new Vector3(x, y, z).Normalized()));

    /// <summary>Shows a sprite of the minimap's atlas at its own size.</summary>
    public void SetImage(string name)
    {
        if (Map?.SpriteAtlas.OrNull() is not { } atlas)
            return;
        Sprite = atlas.GetSpriteByName(name);
        FitToSprite();
    }

    internal void Ease() => lastPos = Vectors.Lerp(lastPos, GetWorldPosition(), Time.Delta);

    // Shown again, it is drawn in that frame before its frame callback comes round, so it goes where it belongs at once,
    // without easing from where it was when it was hidden.
    protected override void OnEnabled()
    {
        base.OnEnabled();
        isInit = false;
        Place();
    }

    protected override void OnFrame() => Place();

    private void Place()
    {
        if (Map is not { } map)
            return;
        if (isLerfPos && isInit)
            Ease();
        else if (isLerfPos)
            (lastPos, isInit) = (GetWorldPosition(), true);
        Transform.LocalPosition = new Vector3(map.WorldToMap(isLerfPos ? lastPos : GetWorldPosition()), 0);
        if (Rotate && Player.Exists())
            TurnTo(Player.Root.Rotation);
    }

    private void TurnTo(Quaternion heading) => Transform.LocalEulerAngles = new Vector3(0, 0, -heading.ToEuler().Y);
}
