/*
 * Turns the text of a behaviour tree into nodes by recursive descent. ReadBlock takes the queued
 * lines of one block and calls itself for the deeper lines below each, then Build makes a node
 * from the line's words and its finished children. Words that Build does not know go to
 * TaskBinder. Reading empties the queue, so a reader serves for one call of Read.
 */
namespace Brask.Engine;

/// <summary>Builds a runner's nodes from the text of a tree: one node a line, children indented. See docs/content.md.</summary>
internal sealed class TreeReader(TreeRunner runner, string text)
{
    /// <summary>
    /// A block lies at least one column deeper than the one around it, so this also bounds how deep
    /// ReadBlock calls itself.
    /// </summary>
    private const int DeepestIndent = 200;

    /// <summary>
    /// Numbered before the blank lines go, so that a fault names the line of the full text.
    /// </summary>
    private readonly Queue<TreeLine> unread = new(text.Split('\n')
        .Select((line, index) => new TreeLine(index + 1, line.Split('#')[0].TrimEnd()))
        .Where(line => line.Text != ""));

    /// <summary>The lines that have been read, in order, with their nodes.</summary>
    public List<TreeLine> Lines { get; } = [];

    /// <summary>The top-level lines form a sequence.</summary>
    /// <exception cref="FormatException">Says which line is wrong, and why.</exception>
    public TreeNode Read() => new SeriesNode(Outcome.Success, ReadBlock(outerIndent: -1));

    private TreeNode[] ReadBlock(int outerIndent)
    {
        List<TreeNode> block = [];
        // The first line sets the indent: after one at 4 below a parent at 0, a line at 2 is a
        // fault and one at 0 ends the block.
        for (int? indent = null; unread.TryPeek(out var line) && line.Indent > outerIndent;)
        {
            Lines.Add(unread.Dequeue());
            if (line.Indent != (indent ??= line.Indent) || indent > DeepestIndent)
                throw new FormatException($"line {line.Number}: the indentation fits no line above");
            // Outside the try, or a fault further down would gain a line number at each level.
            var children = ReadBlock(line.Indent);
            try
            {
                block.Add(line.Node = Build(line.Text.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries), children));
            }
            catch (FormatException fault)
            {
                throw new FormatException($"line {line.Number}: {fault.Message}");
            }
        }
        return [.. block];
    }

    /// <summary>
    /// The first arm that fits wins, so a bare 'while' is reported before the arm for tasks can
    /// take it. 'not' and 'once' pass their children on to the node they wrap.
    /// </summary>
    private TreeNode Build(string[] words, TreeNode[] children) => (words, children) switch
    {
        (["sequence"], not []) => Sequence(children),
        (["fallback"], not []) => new SeriesNode(Outcome.Failure, children),
        (["while", _, ..], not []) => new GuardNode(Build(words[1..], []), Sequence(children)),
        (["repeat"], not []) => new RepeatNode(float.PositiveInfinity, Sequence(children)),
        (["repeat", var times], not []) => new RepeatNode(TaskBinder.Parse<int>(times), Sequence(children)),
        (["not", _, ..], _) => new RewordNode(Build(words[1..], children), Outcome.Running, Outcome.Failure, Outcome.Success),
        (["once", _, ..], _) => new RewordNode(Build(words[1..], children), Outcome.Success, Outcome.Success, Outcome.Failure),
        (["wait", _] or ["wait", _, _], []) => new WaitNode(TaskBinder.Parse<float>(words[1]), TaskBinder.Parse<float>(words[^1])),
        (["chance", var share], []) => new ChanceNode(TaskBinder.Parse<float>(share)),
        (["sequence" or "fallback" or "while" or "repeat", ..], []) => throw new FormatException($"'{words[0]}' needs lines below it"),
        (_, []) => TaskBinder.Bind(runner, words[0], words[1..]),
        _ => throw new FormatException($"'{string.Join(' ', words)}' cannot have lines below it"),
    };

    private static SeriesNode Sequence(TreeNode[] children) => new(Outcome.Success, children);
}

/// <summary>A line of a tree without its comment.</summary>
internal sealed record TreeLine(int Number, string Text)
{
    /// <summary>
    /// A tab counts as one column, like a space.
    /// </summary>
    public int Indent => Text.Length - Text.AsSpan().TrimStart().Length;

    public TreeNode? Node { get; set; }
}
