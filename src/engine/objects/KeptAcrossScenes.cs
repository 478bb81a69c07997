namespace Brask.Engine;

/// <summary>Lets a stored scene say that one of its top-level objects outlives scene changes.</summary>
public sealed class KeptAcrossScenes : Behaviour
{
    protected override void OnCreated() => Owner.KeepAcrossScenes();
}
