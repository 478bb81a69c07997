namespace Brask.UI;

/// <summary>Eases the remembered positions of all markers below it, hidden ones too, on top of their own easing.</summary>
public sealed class MarkerPosUpdate : ScriptBehaviour
{
    private List<MinimapMarker> markers = [];

    public void UpdateMarkers() => markers = GetComponentsInChildren<MinimapMarker>(includeInactive: true);

    protected override void OnFrame()
    {
        foreach (var marker in markers)
            marker.OrNull()?.Ease();
    }
}
