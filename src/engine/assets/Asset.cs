namespace Brask.Engine;

/// <summary>Shared data that lives outside the scenes. Unless it has a file form of its own, it is stored as its saved members.</summary>
public abstract class Asset : EngineObject
{
    /// <summary>Set once the asset has no bundle left, see <see cref="UnusedAssets"/>.</summary>
    internal object? Sentinel { get; set; }

    /// <summary>The saved members have been read from a bundle or copied from another asset.</summary>
    protected internal virtual void OnLoaded() { }

    /// <summary>Release whatever is held outside managed memory.</summary>
    protected virtual void OnDestroyed() { }

    private protected sealed override void TearDown() => OnDestroyed();
}

/// <summary>An asset with a file form of its own. <see cref="AssetFormats"/> names its reader.</summary>
public interface IFileAsset
{
    /// <summary>With the dot.</summary>
    string Extension { get; }

    byte[] ToBytes();
}

/// <summary>A file of text or bytes as it is.</summary>
public sealed class TextAsset(byte[] bytes) : Asset, IFileAsset
{
    public TextAsset(string text) : this(System.Text.Encoding.UTF8.GetBytes(text)) { }

    /// <summary>Empty once the asset's bundle has been unloaded.</summary>
    public byte[] Bytes { get; private set; } = bytes;

    public string Text => System.Text.Encoding.UTF8.GetString(Bytes);

    string IFileAsset.Extension => ".txt";

    byte[] IFileAsset.ToBytes() => Bytes;

    protected override void OnDestroyed() => Bytes = [];
}

/// <summary>A stored scene: its top-level objects are the children of a template.</summary>
public sealed class SceneAsset(SceneObject holder) : Asset
{
    internal SceneObject Holder { get; } = holder;

    protected override void OnDestroyed() => Holder.DestroyNow();
}

/// <summary>The name of an asset within the package, written "@bundle:asset".</summary>
public readonly record struct AssetAddress(string Bundle, string Asset)
{
    public override string ToString() => $"@{Bundle}:{Asset}";
}
