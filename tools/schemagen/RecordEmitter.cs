using static Brask.SchemaGen.Code;

namespace Brask.SchemaGen;

/// <summary>Writes the class of one record. Fields are reached through <c>this</c>, as some share a name with a local.</summary>
internal static class RecordEmitter
{
    // A presence word for every 32 field ids. The schema's ids stay below 32, so one word always does.
    private const string PresenceWords = "__orm_has_bits";
    private const string Presence = PresenceWords + "[0]";

    public static string Emit(Record record) => $$"""
        public sealed class {{record.Name}}
        {
            public const int MAX_PACKEDSIZE = {{record.Size}};
            private readonly uint[] {{PresenceWords}} = new uint[1];
            {{Lines(1, record.Fields.Select(Members))}}

            public void init()
            {
                {{Presence}} = 0;
                {{Lines(2, record.Fields.Where(field => field.Primitive is null).Select(Reset))}}
            }

            {{Lines(1, [PackMethods])}}

            internal void Write(CORM_packaux p, bool trace)
            {
                p.WriteFieldCount({{Presence}});
                {{Lines(2, record.Fields.Select(field => $"if (has_{field.Name}()) {Write(field)}"))}}
            }

            public void Unpack(CORM_packaux p)
            {
                init();
                for (uint left = p.ReadVarintUINT32(); left > 0; left--)
                {
                    var field = p.BeginField();
                    switch (field.Id)
                    {
                        {{Lines(4, record.Fields.Select(field => ReadCase(record, field)))}}
                        default: p.SkipUnknown(field); break;
                    }
                    p.EndField(field);
                }
            }
        }
        """;

    private static string Members(Field field)
    {
        string name = field.Name, mask = $"0x{1u << field.Id:X}u";
        return $"""

            {(field.IsBlock ? BlockMembers(field) : ValueMembers(field))}
            public bool has_{name}() => ({Presence} & {mask}) != 0;
            public void set_has_{name}() => {Presence} |= {mask};
            public void clear_has_{name}() => {Presence} &= ~{mask};
            """;
    }

    private static string ValueMembers(Field field)
    {
        string name = field.Name, type = field.Primitive!.CSharpType;
        string absent = field.Default ?? (field.Primitive == Primitive.String ? "\"\"" : "default");
        return $$"""
            private {{type}} {{name}};
            public {{type}} get_{{name}}() => has_{{name}}() ? this.{{name}} : {{absent}};
            public void set_{{name}}({{type}} value) { set_has_{{name}}(); this.{{name}} = value; }
            """;
    }

    private static string BlockMembers(Field field)
    {
        string name = field.Name, element = field.Primitive?.CSharpType ?? field.Type;
        string type = field.Capacity is null ? element : element + "[]";
        string made = field switch
        {
            { Capacity: null } => "new()",
            { Primitive: null } => $"RecordArray.Filled({field.Capacity}, static () => new {element}())",
            _ => $"new {element}[{field.Capacity}]",
        };
        return (field.Capacity is null ? "" : $"public const int countof_{name} = {field.Capacity};\n") + $$"""
            private readonly {{type}} {{name}} = {{made}};
            public {{type}} get_{{name}}() => this.{{name}};
            public {{type}} set_{{name}}() { set_has_{{name}}(); return this.{{name}}; }
            """;
    }

    private static string Reset(Field field) =>
        field.Capacity is null ? $"this.{field.Name}.init();" : $"foreach (var element in this.{field.Name}) element.init();";

    private static string Write(Field field)
    {
        string name = field.Name;
        if (field is { IsBlock: false, Primitive: { } primitive })
            return $"p.WriteHead({field.Id}, EN_WIRETYPE.{primitive.WireType}).Write{primitive.CodecName}(this.{name});";

        string content = field.Capacity is null ? TracedWrite($"this.{name}", name, "null") : WriteArray(field);
        return $"{{ int block = p.BeginBlock({field.Id}); {content} p.EndBlock(block); }}";
    }

    private static string WriteArray(Field field)
    {
        string count = field.CountField is null ? $"{field.Capacity}" : $"get_{field.CountField}()";
        string element = $"this.{field.Name}[i]";
        string each = field.Primitive is { } primitive
            ? $"p.Write{primitive.CodecName}({element});"
            : TracedWrite(element, field.Name + "[{0}]", "[i]");
        return $"int n = p.WriteElementCount({count}, {field.Capacity}, \"{field.CountField}\", trace); "
            + Elements(field, "WriteBytes", each);
    }

    private static string ReadCase(Record record, Field field)
    {
        string read = field.Capacity is null ? Read(field, $"this.{field.Name}") : ReadArray(record, field);
        return $"case {field.Id}: {{ set_has_{field.Name}(); {read} break; }}";
    }

    private static string Read(Field field, string target) =>
        field.Primitive is { } primitive ? $"{target} = p.Read{primitive.CodecName}();" : $"{target}.Unpack(p);";

    // The count field is used and updated as a bare value: whether it is present does not change.
    private static string ReadArray(Record record, Field field)
    {
        var count = record.Fields.Find(other => other.Name == field.CountField);
        string limit = count is null ? $"{field.Capacity}" : $"this.{count.Name}";
        string store = count is null ? "" : $"{limit} = ({count.Primitive!.CSharpType})n; ";
        return $"int n = p.ReadElementCount({limit}, {field.Capacity}); {store}"
            + Elements(field, "ReadBytes", Read(field, $"this.{field.Name}[i]"));
    }

    private static string Elements(Field field, string bulkCopy, string each) =>
        field.Primitive == Primitive.Byte ? $"p.{bulkCopy}(this.{field.Name}, n);" : $"for (int i = 0; i < n; i++) {{ {each} }}";
}
