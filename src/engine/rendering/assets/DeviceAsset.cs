namespace Brask.Engine;

/// <summary>An asset of which the graphics device keeps a copy.</summary>
public abstract class DeviceAsset : Asset
{
    /// <summary>Counts changes, so that the device knows when its copy is out of date.</summary>
    public int Version { get; private protected set; }

    /// <summary>Belongs to the graphics device; ends with the asset.</summary>
    public IDisposable? DeviceCopy { get; set; }

    /// <summary>
    /// Told by the device once its copy is of the current <see cref="Version"/>, so that a copy in memory that was kept
    /// only for the device can be given back.
    /// </summary>
    public void Uploaded() => OnUploaded();

    protected virtual void OnUploaded() { }

    protected override void OnDestroyed()
    {
        DeviceCopy?.Dispose();
        DeviceCopy = null;
    }
}
