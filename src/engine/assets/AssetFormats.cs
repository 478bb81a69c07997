namespace Brask.Engine;

/// <summary>The readers of the files in a bundle, JSON aside. They run on a background thread and throw on bad data.</summary>
internal static class AssetFormats
{
    public static Asset Read(string extension, byte[] bytes) => extension switch
    {
        ".lua" or ".txt" => new TextAsset(bytes),
        MotionClip.FileExtension => MotionClip.Read(bytes),

        _ => throw new InvalidDataException($"no reader for '{extension}' files"),
    };
}
