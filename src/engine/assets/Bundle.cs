namespace Brask.Engine;

/// <summary>An open archive of assets. Each is made when first asked for and lives until the bundle is unloaded.</summary>
public sealed class Bundle
{
    private static readonly List<Bundle> Opened = [];

    private readonly BundleIndex.Entry[] entries;
    private readonly object?[] contents;
    private readonly List<EngineObject> owned = [];

    private Bundle(BundleFile file)
    {
        (Name, entries, contents) = (file.Index.Name, file.Index.Assets, file.Contents);
        for (int i = 0; i < contents.Length; i++)
        {
            if (contents[i] is Asset asset)
                Adopt(i, asset);

            // While the bundle opens, often behind the loading bar, rather than at first sight. A skin's renderer reads
            // the vertices as it is enabled, which would then read them from the file again, so a skin waits to be drawn.
            if (contents[i] is Texture2D picture)
                Rendering.Device.Prepare(picture, whole: true);
            else if (contents[i] is Mesh { BindPoses.Length: 0 } mesh)
                Rendering.Device.Prepare(mesh, whole: true);
        }
    }

    public static int OpenCount => Opened.Count;

    /// <summary>The name by which other bundles refer to this one, wherever its file lies.</summary>
    public string Name { get; }

    public bool IsSceneBundle => entries.Any(IsScene);

    /// <summary>Null, and an error, for a missing or damaged file.</summary>
    public static Bundle? Open(string path) => Register(BundleFile.Read(path, out string? error), error);

    public static Background<Bundle> OpenInBackground(string path) => new(() =>
    {
        var file = BundleFile.Read(path, out string? error);
        return () => Register(file, error);
    });

    /// <summary>An asset or a template by name, whatever the case; the first for the empty name. Null when there is none.</summary>
    public EngineObject? Load(string name) => Load(name == "" && entries.Length > 0
        ? 0
        : Array.FindIndex(entries, entry => entry.Name.Equals(name, StringComparison.OrdinalIgnoreCase)));

    public EngineObject[] LoadAll() => [.. Enumerable.Range(0, entries.Length).Select(Load).OfType<EngineObject>()];

    public Background<EngineObject> Request(string name) => Background<EngineObject>.OnMainThread(() => Load(name));

    public Background<EngineObject[]> RequestAll() => Background<EngineObject[]>.OnMainThread(LoadAll);

    /// <summary>
    /// Closes the bundle and destroys every asset and template that came from it, unless told to keep them: kept assets
    /// are destroyed by <see cref="UnusedAssets.Unload"/> once nothing references them.
    /// </summary>
    public void Unload(bool keepAssets = false)
    {
        Opened.Remove(this);
        foreach (var content in contents)
            (content as ParsedJson)?.Release();
        Array.Clear(contents);
        foreach (var asset in owned)
        {
            if (!keepAssets)
                asset.DestroyNow();
            else if (asset is Asset kept)
                UnusedAssets.Watch(kept);
        }
        owned.Clear();
    }

    internal static Bundle? Find(string name) => Opened.FindLast(bundle => bundle.Name == name);

    /// <summary>The assets of a type that the open bundles have made so far, newest bundle first.</summary>
    internal static IEnumerable<T> Loaded<T>() where T : Asset =>
        Enumerable.Reverse(Opened).SelectMany(bundle => bundle.contents.OfType<T>()).Where(asset => asset.IsAlive);

    internal static SceneAsset? FindScene(string name)
    {
        for (int i = Opened.Count - 1; i >= 0; i--)
        {
            int index = Array.FindIndex(Opened[i].entries, entry => IsScene(entry) && (entry.Name == name || Path.GetFileName(entry.Name) == name));
            if (index >= 0)
                return Opened[i].Load(index) as SceneAsset;
        }
        return null;
    }

    internal static void UnloadAll()
    {
        while (Opened is [.., var last])
            last.Unload();
    }

    /// <summary>Makes an asset that stands inside another one end with this bundle.</summary>
    internal void Own(EngineObject asset) => owned.Add(asset);

    private static bool IsScene(BundleIndex.Entry entry) => entry.File.EndsWith(BundleFile.SceneExtension, StringComparison.Ordinal);

    private static Bundle? Register(BundleFile? file, string? error)
    {
        if (file is null)
        {
            Log.Error(error);
            return null;
        }
        Opened.Add(new Bundle(file));
        return Opened[^1];
    }

    private EngineObject? Load(int index)
    {
        if (index < 0)
            return null;
        if (contents[index] is ParsedJson json)
        {
            // Adopted before its members are read, so that assets can refer to each other.
            contents[index] = null;
            try
            {
                using var reader = new AssetReader(this, entries[index].File);
                if (reader.Create(json.Root, entries[index].Name, IsScene(entries[index])) is { } created)
                    Adopt(index, created);
                reader.ReadMembers();
            }
            finally
            {
                json.Release();
            }
        }
        return (contents[index] as EngineObject).OrNull();
    }

    private void Adopt(int index, EngineObject asset)
    {
        if (asset is Asset)
            asset.Name = entries[index].Name;
        asset.Address = new AssetAddress(Name, entries[index].Name);
        contents[index] = asset;
        Own(asset);
    }

    [ResetsStatics]
    private static void ResetStatics() => Opened.Clear();
}
