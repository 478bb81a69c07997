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

    private readonly Queue<string> _words;
    private readonly Location _location;

    public SchemaLine(string path, TextLine line)
    {
        var words = Word.Matches(line.ToString()).Cast<Match>().Select(match => match.Value);
        _words = new(words.Where(word => word[0] != '#'));
        _location = Location.Create(path, line.Span, line.Text!.Lines.GetLinePositionSpan(line.Span));
    }

    public bool AtEnd => _words.Count == 0;
    public bool AtNumber => !AtEnd && int.TryParse(_words.Peek(), NumberStyles.Integer, CultureInfo.InvariantCulture, out _);
    public bool AtText => !AtEnd && _words.Peek().Length > 1 && _words.Peek()[0] == '"';

    private bool AtName =>
        !AtEnd && SyntaxFacts.IsValidIdentifier(_words.Peek()) && SyntaxFacts.GetKeywordKind(_words.Peek()) == SyntaxKind.None;

    public SchemaException Error(string message) => new(_location, message);

    public bool Accept(string word)
    {
        bool found = !AtEnd && _words.Peek() == word;
        if (found)
            _words.Dequeue();
        return found;
    }

    public SchemaLine Expect(string word) => Accept(word) ? this : throw Expected($"'{word}'");
    public string Name() => AtName ? _words.Dequeue() : throw Expected("a name");
    public string TypeName() => !AtEnd && Primitive.Named(_words.Peek()) is not null ? _words.Dequeue() : Name();
    public string Text() => AtText ? _words.Dequeue() : throw Expected("a quoted text");
    public int Number() => AtNumber ? int.Parse(_words.Dequeue(), CultureInfo.InvariantCulture) : throw Expected("a number");

    public SchemaException Expected(string what) => Error($"expected {what}" + (AtEnd ? "" : $", found '{_words.Peek()}'"));
}
