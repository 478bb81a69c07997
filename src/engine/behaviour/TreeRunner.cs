namespace Brask.Engine;

/// <summary>
/// Ticks a behaviour tree once a frame, and starts it again when it has ended or the runner was disabled. Its tasks are
/// methods of the components on the same object. A faulty tree is reported once and does nothing.
/// </summary>
public sealed class TreeRunner : Behaviour
{
    private List<TreeLine> lines = [];
    private TreeNode? root;
    private bool isRead;
    private bool startsOver;

    [Saved]
    public TextAsset? Tree { get; set => (field, isRead) = (value, false); }

    /// <summary>Asks tasks to leave notes for <see cref="Describe"/>.</summary>
    public bool IsWatched { get; set; }

    /// <summary>The lines that are running, with their notes: for a developer who wonders what the object is up to.</summary>
    public string Describe() => string.Join('\n', lines
        .Where(line => line.Node?.Latest == Outcome.Running)
        .Select(line => $"{line.Text} {line.Node!.Note}".TrimEnd()));

    protected override void OnFrame()
    {
        if (!isRead)
            Read();
        if (startsOver)
            root?.Interrupt();
        startsOver = false;
        root?.Tick();
    }

    // Not interrupted here, since one of the tree's own tasks may be the cause.
    protected override void OnDisabled() => startsOver = true;

    private void Read()
    {
        (isRead, root, lines) = (true, null, []);
        if (!Tree.Exists())
            return;
        try
        {
            var reader = new TreeReader(this, Tree.Text);
            (root, lines) = (reader.Read(), reader.Lines);
        }
        catch (FormatException fault)
        {
            Log.Error($"{Name}: tree '{Tree.Name}', {fault.Message}");
        }
    }
}
