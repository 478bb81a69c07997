namespace Brask.HotUpdate;

/// <summary>The built-in resource that says which edition of the game this is.</summary>
internal static class GameConfig
{
    public const string Name = "game_config";

    public static TextAsset? Resource => BuiltIn.Load<TextAsset>(Name);

    /// <summary>Null when it is missing or damaged.</summary>
    public static JsonMap? Read() => JsonFile.TryParse(Resource?.Text);
}
