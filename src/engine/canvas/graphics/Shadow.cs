namespace Brask.Engine;

/// <summary>Draws a shifted copy behind the graphic on its object.</summary>
public class Shadow : UiBehaviour
{
    [Saved] public Color Color { get; set => Change(ref field, value); } = new(0, 0, 0, 0.5f);

    [Saved] public Vector2 Distance { get; set => Change(ref field, value); } = new(1, -1);

    internal virtual void AddTo(UiMesh mesh) => mesh.AddCopiesBehind([Distance], Color);

    protected override void OnSettingsChanged() => GetComponent<Graphic>()?.Invalidate();
}

/// <summary>A shadow toward all four corners.</summary>
public sealed class Outline : Shadow
{
    internal override void AddTo(UiMesh mesh)
    {
        var mirrored = Distance with { X = -Distance.X };
        mesh.AddCopiesBehind([Distance, -Distance, mirrored, -mirrored], Color);
    }
}
