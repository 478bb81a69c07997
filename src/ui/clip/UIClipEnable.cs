namespace UI;

/// <summary>If there are particles on or below its object, has them clipped, and the images among them too.</summary>
public class UIClipEnable : ScriptBehaviour
{
    protected override void OnStarted()
    {
        var systems = GetComponentsInChildren<ParticleEmitter>();
        if (systems.Count == 0)
            return;
        foreach (var system in systems)
            system.Owner.GetOrAddComponent<UIParticleRectClip>();
        foreach (var image in GetComponentsInChildren<Image>())
            image.Owner.GetOrAddComponent<UIImageRectClip>();
    }
}

/// <summary>Another name under which templates know <see cref="UIClipEnable"/>.</summary>
public sealed class UIParticleClipEnable : UIClipEnable;
