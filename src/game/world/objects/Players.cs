namespace Brask.Game;

/// <summary>Tells who has touched a world object.</summary>
internal static class Players
{
    /// <summary>The character, if the object is the root of one.</summary>
    public static CharacterEntity? AsPlayer(this SceneObject toucher) =>
        toucher.Layer == LayerConfig.Player ? toucher.GetComponent<CharacterEntity>() : null;
}
