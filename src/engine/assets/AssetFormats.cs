namespace Brask.Engine;

/// <summary>
/// The readers of the files in a bundle, JSON aside. They run on a background thread and throw on bad data. The bytes may
/// be a rented buffer that is reused once the reader returns, so what an asset keeps of them it copies.
/// </summary>
internal static class AssetFormats
{
    public static Asset Read(string extension, ArraySegment<byte> bytes) => extension switch
    {
        ".lua" or ".txt" => new TextAsset(bytes.ToArray()),
        MotionClip.FileExtension => MotionClip.Read(bytes),
        Mesh.FileExtension => Mesh.Read(bytes),
        HeightMap.FileExtension => HeightMap.Read(bytes),
        Texture2D.FileExtension => Png.Decode(bytes),
        Shader.FileExtension => new Shader(System.Text.Encoding.UTF8.GetString(bytes)),
        SoundClip.FileExtension => SoundClip.Read(bytes),

        _ => throw new InvalidDataException($"no reader for '{extension}' files"),
    };
}
