using System.Globalization;
using System.Text.RegularExpressions;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Text;

namespace Brask.SchemaGen;

/// <summary>A mistake in a schema file.</summary>
internal sealed class SchemaException(Location location, string message) : Exception(message)
{
    public Location Location => location;
}

/// <summary>One line of a schema file, consumed word by word.</summary>
internal sealed class SchemaLine
{
    private static readonly Regex Word = new("""#.*|"(?:[^"\\]|\\[t"\\])*"|-?\w+|\S""");

    private readonly Queue<string> unread;
    private readonly Location place;

    public SchemaLine(string path, TextLine line)
    {
        var words = Word.Matches(line.ToString()).Cast<Match>().Select(match => match.Value);
        unread = new(words.Where(word => word[0] != '#'));
        place = Location.Create(path, line.Span, line.Text!.Lines.GetLinePositionSpan(line.Span));
    }

    public bool AtEnd => unread.Count == 0;
    public bool AtNumber => !AtEnd && int.TryParse(unread.Peek(), NumberStyles.Integer, CultureInfo.InvariantCulture, out _);
    public bool AtText => !AtEnd && unread.Peek().Length > 1 && unread.Peek()[0] == '"';

    private bool AtName =>
        !AtEnd && SyntaxFacts.IsValidIdentifier(unread.Peek()) && SyntaxFacts.GetKeywordKind(unread.Peek()) == SyntaxKind.None;

    public SchemaException Error(string message) => new(place, message);

    public bool Accept(string word)
    {
        bool found = !AtEnd && unread.Peek() == word;
        if (found)
            unread.Dequeue();
        return found;
    }

    public SchemaLine Expect(string word) => Accept(word) ? this : throw Expected($"'{word}'");
    public string Name() => AtName ? unread.Dequeue() : throw Expected("a name");
    public string TypeName() => !AtEnd && Primitive.Named(unread.Peek()) is not null ? unread.Dequeue() : Name();
    public string Text() => AtText ? unread.Dequeue() : throw Expected("a quoted text");
    public int Number() => AtNumber ? int.Parse(unread.Dequeue(), CultureInfo.InvariantCulture) : throw Expected("a number");

    public SchemaException Expected(string what) => Error($"expected {what}" + (AtEnd ? "" : $", found '{unread.Peek()}'"));
}
