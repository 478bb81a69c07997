using System.Text.Json;

namespace Brask.Engine;

/// <summary>What a package says about the game as a whole: the built-in resource "settings".</summary>
public sealed class ProjectSettings : Asset
{
    /// <summary>The names of built-in scenes; the program opens the first.</summary>
    public string[] BuildScenes = [];

    /// <summary>Layer names by number.</summary>
    public string[] Layers = ["Default"];

    /// <summary>Pairs of layer names whose colliders pass through each other unnoticed.</summary>
    public string[][] IgnoredLayerPairs = [];

    /// <summary>Back to front.</summary>
    public string[] SortingLayers = ["Default"];

    private static readonly JsonSerializerOptions SourceForm =
        new() { IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip };

    public static ProjectSettings Current { get; set; } = new();

    /// <summary>Reads the settings in the form in which a game's sources keep them: these fields as JSON, comments allowed.</summary>
    public static ProjectSettings FromJson(string json) => JsonSerializer.Deserialize<ProjectSettings>(json, SourceForm) ?? new();

    [ResetsStatics]
    private static void ResetStatics() => Current = new ProjectSettings();
}
