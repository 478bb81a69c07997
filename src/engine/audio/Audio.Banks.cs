/*
 * Opens sound banks, keeps them by name and finds events in them. LoadBank adopts a bundle at
 * once, while LoadBankInBackground queues it in Loading until AdoptLoadedBanks, run by each
 * MixFrame, finds it done. Both paths end in Adopt, which fills Banks.
 */
namespace Brask.Engine;

public static partial class Audio
{
    /// <summary>Folders added later are searched first.</summary>
    public static void AddBankFolder(string folder) => BankFolders.Add(folder);

    public static void LoadBank(string name)
    {
        if (!Banks.ContainsKey(name) && PathOfBank(name) is { } path)
            Adopt(name, Bundle.Open(path));
    }

    public static void LoadBankInBackground(string name)
    {
        if (!Banks.ContainsKey(name) && PathOfBank(name) is { } path)
            Loading.Add((name, Bundle.OpenInBackground(path)));
    }

    /// <summary>The bank's sounds stop, and a load that is still under way is given up.</summary>
    public static void UnloadBank(string name)
    {
        Loading.RemoveAll(load => load.Name == name);
        if (Banks.Remove(name, out var bank))
            bank.Bundle.Unload();
    }

    private static string? PathOfBank(string name)
    {
        string? path = BankFolders.Select(folder => Files.Below(folder, name + SoundBank.FileExtension)).LastOrDefault(File.Exists);
        if (path is null)
            Log.Warning($"No folder holds the sound bank '{name}'");
        return path;
    }

    private static void AdoptLoadedBanks()
    {
        // Only the head of the queue is looked at, so a finished load waits behind a slower one
        // and banks are adopted in the order requested.
        while (Loading is [var (name, opening), ..] && opening.IsDone)
        {
            Loading.RemoveAt(0);
            Adopt(name, opening.Result);
        }
    }

    private static void Adopt(string name, Bundle? bundle)
    {
        // The name is checked again because the bank may have been loaded while this bundle was
        // opening; the spare bundle is then unloaded. Ids ignore case, so of "Jump" and "jump" the
        // first is kept, where ToDictionary alone would throw.
        if (!Banks.ContainsKey(name) && bundle?.Load("") is SoundBank bank)
            Banks[name] = new LoadedBank(bundle, bank.Events.DistinctBy(pair => IdOf(pair.Key)).ToDictionary(pair => IdOf(pair.Key), pair => pair.Value));
        else
            bundle?.Unload();
    }

    private static SoundEvent? FindEvent(uint id)
    {
        foreach (var bank in Banks.Values)
        {
            if (bank.Events.TryGetValue(id, out var sound))
                return sound;
        }
        return null;
    }

    private sealed record LoadedBank(Bundle Bundle, Dictionary<uint, SoundEvent> Events);
}
