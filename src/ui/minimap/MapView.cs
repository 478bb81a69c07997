namespace Brask.UI;

/// <summary>The centre and zoom of a minimap for which an overlay was last drawn.</summary>
internal struct MapView
{
    private const float Unnoticeable = 0.1f;

    private Vector3 hotPosition;
    private float pixelPerUnit;

    /// <summary>Takes the minimap's view if it has moved or zoomed noticeably, and answers whether it did.</summary>
    public bool CatchUp(Minimap minimap)
    {
        var (centre, zoom) = (minimap.GetHotPosition(), minimap.GetPixelPerUnit());
        if (zoom == pixelPerUnit && Vector3.Distance(centre, hotPosition) <= Unnoticeable)
            return false;
        (hotPosition, pixelPerUnit) = (centre, zoom);
        return true;
    }
}
