namespace Brask.SchemaGen;

/// <summary>Anything a schema file names, with the place to report a mistake in it.</summary>
internal abstract class Declaration(SchemaLine line, string name)
{
    public SchemaLine Line => line;
    public string Name => name;
}

/// <summary>A class of fields. With an id it is a message, which its namespace's envelope can carry.</summary>
internal sealed class Record(SchemaLine line, string name, int? id, int size) : Declaration(line, name)
{
    public int? Id => id;
    public int Size => size;
    public List<Field> Fields { get; } = [];
}

internal sealed class Field(SchemaLine line, string name, int id, string type) : Declaration(line, name)
{
    public int Id => id;

    /// <summary>The schema's word for the value, or for one element of an array.</summary>
    public string Type => type;

    /// <summary>Null when the type is a record.</summary>
    public Primitive? Primitive { get; } = Primitive.Named(type);

    public int StringLength { get; set; }
    public int? Capacity { get; set; }
    public string? CountField { get; set; }

    /// <summary>A quoted literal that the getter gives while the field is absent.</summary>
    public string? Default { get; set; }

    /// <summary>Records and arrays: made once by their owner, filled in place, and packed behind a length.</summary>
    public bool IsBlock => Primitive is null || Capacity is not null;
}

internal sealed class Envelope(SchemaLine line, string name, int size) : Declaration(line, name)
{
    public const string Head = "TMsgHead";

    public int Size => size;
}

/// <summary>An enumeration, or a class of constants.</summary>
internal sealed class NumberList(SchemaLine line, string name, bool isEnum) : Declaration(line, name)
{
    public bool IsEnum => isEnum;
    public List<Number> Members { get; } = [];
}

internal sealed class Number(SchemaLine line, string name, int value, string? text) : Declaration(line, name)
{
    public int Value => value;

    /// <summary>A quoted literal that describes the value.</summary>
    public string? Text => text;
}
