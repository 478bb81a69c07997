using System.IO.Compression;
using System.Text;
using System.Text.Json;
using Global;

namespace Brask.Testing;

/// <summary>An update server, and the launcher's files of a package that asks it.</summary>
public sealed class PatchServer : IDisposable
{
    public LoopbackServer Http { get; } = new();

    /// <summary>An archive whose entries are stored as they are, in this order.</summary>
    public static byte[] Zip(params (string Name, byte[] Content)[] entries)
    {
        var bytes = new MemoryStream();
        using (var archive = new ZipArchive(bytes, ZipArchiveMode.Create))
        {
            foreach (var (name, content) in entries)
            {
                using var entry = archive.CreateEntry(name, CompressionLevel.NoCompression).Open();
                entry.Write(content);
            }
        }
        return bytes.ToArray();
    }

    /// <summary>Writes the package's two files, with those switches on and the others off.</summary>
    public void InstallPackage(long version, string[] switches, params (string Key, object? Value)[] more)
    {
        Files.Replace(Config.GetStreamingAssetsPath() + "buildsetting.json", Json(
            [("ENABLE_HOT_UPDATE", "false"), ("ENABLE_WEB_LOADING", "false"), .. switches.Select(name => (name, (object?)"true"))]));
        Files.Replace(Config.GetStreamingAssetsPath() + "update.json", VersionFile(version, more));
    }

    public byte[] VersionFile(long version, params (string Key, object? Value)[] more) =>
        Json([("version", version), ("update_url", Http.Url + "version"), .. more]);

    /// <summary>Serves a version file as "version".</summary>
    public void Announce(long version, params (string Key, object? Value)[] more) => Http.Serve("version", new Reply(VersionFile(
        version, [("must_reinstall_versions", Array.Empty<long>()), ("patch_url", Http.Url + "$platform/$version"), .. more])));

    /// <summary>Serves a version's list, and its one archive as "N.zip": the version file, then the entries.</summary>
    /// <returns>The archive.</returns>
    public byte[] Publish(long version, params (string Name, byte[] Content)[] entries)
    {
        byte[] archive = Zip([("android/update.json", VersionFile(version)), .. entries]);
        List(version, Http.Serve($"{version}.zip", new Reply(archive)));
        return archive;
    }

    /// <summary>Serves a version's list as "android/N".</summary>
    public void List(long version, params string[] archiveUrls) =>
        Http.Serve($"android/{version}", new Reply(Json([("patch_list", archiveUrls)])));

    public void Dispose() => Http.Dispose();

    // Of equal keys the last counts.
    private static byte[] Json((string Key, object? Value)[] members) => Encoding.UTF8.GetBytes(JsonSerializer.Serialize(
        members.GroupBy(member => member.Key).ToDictionary(same => same.Key, same => same.Last().Value)));
}
