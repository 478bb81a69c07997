using Microsoft.CodeAnalysis.Text;

namespace Brask.SchemaGen;

/// <summary>Reads schema files and gathers their declarations by namespace. README.md shows the language.</summary>
internal sealed class SchemaParser
{
    public Dictionary<string, List<Declaration>> Namespaces { get; } = [];

    public void Read(string path, SourceText text)
    {
        List<Declaration>? declarations = null;
        Declaration? open = null;
        foreach (var line in text.Lines.Select(line => new SchemaLine(path, line)).Where(line => !line.AtEnd))
        {
            if (declarations is null)
                declarations = Namespace(line.Expect("namespace").Name());
            else if (!line.AtNumber)
                declarations.Add(open = ReadDeclaration(line));
            else if (open is Record record)
                record.Fields.Add(ReadField(line));
            else if (open is NumberList list)
                list.Members.Add(ReadNumber(line, list));
            else
                throw line.Error("this line belongs under a record, a message, an enum or constants");

            if (!line.AtEnd)
                throw line.Expected("the end of the line");
        }
    }

    private List<Declaration> Namespace(string name) =>
        Namespaces.TryGetValue(name, out var declarations) ? declarations : Namespaces[name] = [];

    private static Declaration ReadDeclaration(SchemaLine line)
    {
        if (line.Accept("message"))
            return new Record(line, line.Name(), line.Expect("id").Number(), line.Expect("size").Number());
        if (line.Accept("record"))
            return new Record(line, line.Name(), id: null, line.Expect("size").Number());
        if (line.Accept("envelope"))
            return new Envelope(line, line.Name(), line.Expect("size").Number());
        if (line.Accept("enum"))
            return new NumberList(line, line.Name(), isEnum: true);
        if (line.Accept("constants"))
            return new NumberList(line, line.Name(), isEnum: false);
        throw line.Expected("message, record, envelope, enum, constants or a number");
    }

    private static Field ReadField(SchemaLine line)
    {
        int id = line.Number();
        var field = new Field(line, line.Name(), id, line.TypeName());
        if (field.Primitive == Primitive.String)
        {
            field.StringLength = line.Expect("(").Number();
            field.Default = line.Expect(")").Accept("default") ? line.Text() : null;
        }
        else if (line.Accept("["))
        {
            field.Capacity = line.Number();
            field.CountField = line.Expect("]").Accept("count") ? line.Name() : null;
        }

        return field;
    }

    private static Number ReadNumber(SchemaLine line, NumberList list)
    {
        int value = line.Number();
        return new Number(line, line.Name(), value, list.IsEnum && line.AtText ? line.Text() : null);
    }
}
