namespace Scripts.LuaApi;

/// <summary>Clears the targets of the facades that keep theirs for one frame.</summary>
public static class ComLuaManager
{
    private static readonly List<(ISelection Selection, Keep Keep)> Enrolled = [];

    public static void Update()
    {
        foreach (var (selection, keep) in Enrolled)
        {
            if (keep == Keep.ForOneFrame)
                selection.Clear();
        }
    }

    internal static void Enrol(ISelection selection, Keep keep) => Enrolled.Add((selection, keep));

    // This stands in for every facade whose only state is its selection.
    [ResetsStatics]
    private static void ResetStatics() => Enrolled.ForEach(entry => entry.Selection.Clear());
}
