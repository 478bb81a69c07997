/*
 * Serves scripts with helpers that keep nothing between calls, apart from one number sequence in a
 * static field. SetSeed sets its state, GenerateNum advances it and ResetStatics puts it back to
 * 1. The sequence takes no lock, so its order depends on who calls when.
 */
using System.Text;
using Scripts;

namespace Brask.Script;

/// <summary>
/// Odds and ends for scripts: hashes, a repeatable random sequence, the wall clock, files and small object helpers.
/// </summary>
public static partial class Utility
{
    private const uint HashFactor = 131, HashModulus = 32749;
    private const ulong SequenceFactor = 214013, SequenceStep = 2531011;
    private const int BitsListed = 32;

    private static ulong sequenceState = 1;

    public static bool IsNull(EngineObject? obj) => !obj.Exists();
    public static bool IsObjNull(EngineObject? obj) => !obj.Exists();

    /// <summary>
    /// Works on UTF-16 units and stays within 0 to 32748. The remainder at each step keeps the
    /// product within uint: "ab" gives 97, then 97 * 131 + 98 = 12805.
    /// </summary>
    public static uint BKDRHash(string strToHash) =>
        strToHash.Aggregate(0u, (hash, unit) => (hash * HashFactor + unit) % HashModulus);

    public static string SHA1(string content) => SHA1(content, Encoding.UTF8);

    public static string SHA1(string content, Encoding? encode)
    {
        try
        {
            return Convert.ToHexString(System.Security.Cryptography.SHA1.HashData((encode ?? Encoding.UTF8).GetBytes(content)));
        }
        catch (ArgumentException failure)
        {
            throw new InvalidOperationException("SHA1加密出错：" + failure.Message, failure);
        }
    }

    public static void SetSeed(ulong seed) => sequenceState = seed;

    /// <summary>The next number, from 0 to 32767, of the one sequence that all scripts share.</summary>
    public static int GenerateNum()
    {
        // The product wraps at 64 bits, and bits 16 to 30 become the result. From state 1 the new
        // state is 2745024, which gives 41.
        sequenceState = sequenceState * SequenceFactor + SequenceStep;
        return (int)(sequenceState >> 16) & 0x7FFF;
    }

    public static double GetNowMiliseconds() => (Time.UtcNow - DateTime.UnixEpoch).Ticks / TimeSpan.TicksPerMillisecond;

    public static string GetPersistentDataPath() => Folders.Persistent;

    public static bool FileIsExist(string? path) => File.Exists(path);

    public static string ReadTextFile(string? path) => File.Exists(path) ? File.ReadAllText(path) : "";

    /// <summary>
    /// False means that no path was given; a failed write throws instead. An existing file is
    /// replaced.
    /// </summary>
    public static bool WriteTextFile(string? path, string? szData)
    {
        if (string.IsNullOrEmpty(path))
            return false;
        File.WriteAllText(path, szData);
        return true;
    }

    public static Color HexToColor(string hex) => Scripts.Utility.HexToColor(hex);

    /// <summary>
    /// Both source values are read before either is written, so moving dst cannot disturb them,
    /// even if src hangs below it.
    /// </summary>
    public static void SyncPositionAndRotate(Transform src, Transform dst) =>
        (dst.Position, dst.Rotation) = (src.Position, src.Rotation);

    /// <summary>A table from 0 to 31 that tells which bits are set.</summary>
    public static ScriptTable IntToBiteArray(long num)
    {
        // Higher bits of the number are ignored: 5 gives true at 0 and 2, and -1 gives true
        // throughout.
        var bits = LuaFacade.Instance().GetLuaEnv()!.NewTable();
        for (int bit = 0; bit < BitsListed; bit++)
            bits.Set(bit, (num >> bit & 1) != 0);
        return bits;
    }

    [ResetsStatics]
    private static void ResetStatics() => sequenceState = 1;
}
