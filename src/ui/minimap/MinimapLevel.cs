namespace Brask.UI;

/// <summary>Draws the part of the island's texture that its minimap shows.</summary>
public sealed class MinimapLevel : Graphic
{
    /// <summary>The one among the parents unless another is named.</summary>
    public Minimap? minimap;

    private (Rect Window, Rect World) view;

    [Saved] public Texture? texture { get => field.OrNull(); set => Change(ref field, value); }

    public override Texture? MainTexture => texture;

    // The frame that first shows it draws it, before it is started or its late frame comes round.
    protected override void OnEnabled()
    {
        base.OnEnabled();
        Frame();
    }

    protected override void OnLateFrame() => Frame();

    private void Frame()
    {
        minimap = minimap.OrNull() ?? GetComponentInParents<Minimap>(includeInactive: true);
        if (!minimap.Exists())
            return;
        var window = new Rect(-minimap.UiRect.Size / 2, minimap.UiRect.Size);
        Change(ref view, (window, minimap.ToWorld(window)));
    }

    protected override void BuildMesh(UiMesh mesh)
    {
        if (minimap.Exists())
            mesh.AddQuad(view.Window, new Rect(view.World.Min / Minimap.IslandSize, view.World.Size / Minimap.IslandSize), Color.White);
    }
}

/// <summary>Describes how a map is cut into images.</summary>
public sealed class MinimapLevelSetting : Asset
{
    public int CountX;
    public int CountZ;
    public int ImageSize;
    public float UnitPerImage;
    public float Reslution;
    public string Path = "";
}
