using System.Reflection;

namespace Brask.Protocol.Tests;

/// <summary>Reaches any record through its public members by name, the way a script does.</summary>
internal static class Members
{
    public static object? Call(object target, string method, params object[] arguments) =>
        target.GetType().GetMethod(method)!.Invoke(target, BindingFlags.DoNotWrapExceptions, null, arguments, null);

    /// <summary>Sets every field. Integers stay small enough to be counts, since any of them may be one.</summary>
    public static void Fill(object record, Random random)
    {
        var arrays = record.GetType().GetFields().Where(constant => constant.Name.StartsWith("countof_"));
        int largest = arrays.Select(constant => (int)constant.GetValue(null)!).Append(100).Min();
        int count = random.Next(1, Math.Min(largest, 3) + 1);
        foreach (string field in Fields(record))
        {
            var type = record.GetType().GetMethod("get_" + field)!.ReturnType;
            if (type.IsPrimitive || type == typeof(string))
                Call(record, "set_" + field, Value(type, arrays.Any() ? count : random.Next(1, 128)));
            else
                FillBlock(Call(record, "set_" + field)!, count, random);
        }
    }

    /// <summary>Every value that the getters show, with the field that it is in.</summary>
    public static IEnumerable<string> Contents(object value) => value switch
    {
        string or ValueType => [$"{value}"],
        Array array => array.Cast<object>().SelectMany(Contents),
        _ => Fields(value).Where(field => (bool)Call(value, "has_" + field)!)
            .SelectMany(field => Contents(Call(value, "get_" + field)!).Prepend(field)),
    };

    private static IEnumerable<string> Fields(object record) =>
        record.GetType().GetMethods().Where(method => method.Name.StartsWith("has_")).Select(method => method.Name[4..]);

    private static object Value(Type type, int number) => Convert.ChangeType(number, type);

    private static void FillBlock(object block, int count, Random random)
    {
        if (block is not Array array)
        {
            Fill(block, random);
            return;
        }

        var element = array.GetType().GetElementType()!;
        for (int i = 0; i < count; i++)
        {
            if (element.IsPrimitive)
                array.SetValue(Value(element, random.Next(1, 256)), i);
            else
                Fill(array.GetValue(i)!, random);
        }
    }
}
