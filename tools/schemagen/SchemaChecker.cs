namespace Brask.SchemaGen;

/// <summary>Finds the mistakes that only show when the declarations of a namespace are seen together.</summary>
internal sealed class SchemaChecker
{
    private const int PresenceBits = 32;
    private const int BlockLengthSize = 4;

    private readonly Dictionary<string, Record> byName;

    private SchemaChecker(IEnumerable<Record> records) => byName = records.ToDictionary(record => record.Name);

    public static void Check(List<Declaration> declarations)
    {
        RequireUnique(declarations, declaration => declaration.Name, "name");
        var records = declarations.OfType<Record>().ToList();
        var messages = records.Where(record => record.Id is not null).ToList();
        RequireUnique(messages, message => message.Id, "message id");
        if (messages.Find(message => message.Id <= 0) is { } misnumbered)
            throw misnumbered.Line.Error("message ids start at 1");

        var checker = new SchemaChecker(records);
        records.ForEach(checker.CheckRecord);
        foreach (var envelope in declarations.OfType<Envelope>())
        {
            long largestBody = messages.Max(message => message?.Size) ?? 0;
            RequireSize(envelope, envelope.Size, checker.SizeOf(Envelope.Head, envelope) + largestBody);
        }

        foreach (var list in declarations.OfType<NumberList>())
        {
            RequireUnique(list.Members, member => member.Name, "name");
            RequireUnique(list.Members.Where(member => member.Text is not null), member => member.Value, "text for");
        }
    }

    // A record that contains itself fails here too: its size would have to exceed itself.
    private void CheckRecord(Record record)
    {
        RequireUnique(record.Fields, field => field.Name, "name");
        RequireUnique(record.Fields, field => field.Id, "field id");
        foreach (var field in record.Fields)
        {
            if (field.Id is < 0 or >= PresenceBits)
                throw field.Line.Error($"field ids run from 0 to {PresenceBits - 1}");
            if (field.Capacity < 1)
                throw field.Line.Error("an array holds at least one element");
            var earlier = record.Fields.TakeWhile(other => other != field);
            if (field.CountField is { } count && !earlier.Any(other => other.Name == count && CanCount(other)))
                throw field.Line.Error($"'{count}' is not an 8- or 32-bit integer field above this array");
        }

        RequireSize(record, record.Size, Primitive.MaxVarint32 + record.Fields.Sum(MaxSize));
    }

    private static bool CanCount(Field field) => field is { IsBlock: false, Primitive.CanCount: true };

    private long MaxSize(Field field)
    {
        long value = field.Primitive?.MaxSize + field.StringLength ?? SizeOf(field.Type, field);
        if (field.Capacity is { } capacity)
            value = Primitive.MaxVarint32 + capacity * value;
        return Primitive.MaxVarint32 + (field.IsBlock ? BlockLengthSize : 0) + value;
    }

    private long SizeOf(string recordName, Declaration user) =>
        byName.TryGetValue(recordName, out var record) ? record.Size : throw user.Line.Error($"unknown type '{recordName}'");

    private static void RequireSize(Declaration declaration, long stated, long computed)
    {
        if (stated != computed)
            throw declaration.Line.Error($"{declaration.Name} packs to at most {computed} bytes, not {stated}");
    }

    private static void RequireUnique<T>(IEnumerable<T> items, Func<T, object?> key, string what) where T : Declaration
    {
        var seen = new HashSet<object?>();
        if (items.FirstOrDefault(item => !seen.Add(key(item))) is { } repeat)
            throw repeat.Line.Error($"duplicate {what} {key(repeat)}");
    }
}
