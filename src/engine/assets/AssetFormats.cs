namespace Brask.Engine;

/// <summary>The readers of the files in a bundle, JSON aside. They run on a background thread and throw on bad data.</summary>
internal static class AssetFormats
{
    public static Asset Read(string extension, byte[] bytes) => extension switch
    {
        ".lua" or ".txt" => new TextAsset(bytes),
        MotionClip.FileExtension => MotionClip.Read(bytes),
        Mesh.FileExtension => Mesh.Read(bytes),
        HeightMap.FileExtension => HeightMap.Read(bytes),
        Texture2D.FileExtension => Texture2D.Read(bytes),
        Shader.FileExtension => new Shader(System.Text.Encoding.UTF8.GetString(bytes)),
        SoundClip.FileExtension => SoundClip.Read(bytes),

        _ => throw new InvalidDataException($"no reader for '{extension}' files"),
    };
}
