using System.Globalization;
using System.Reflection;

namespace Brask.Protocol.Tests;

/// <summary>Reaches any record through its public members by name, the way a script does.</summary>
internal static class Members
{
    public static object? Call(object target, string method, params object[] arguments) =>
        target.GetType().GetMethod(method)!.Invoke(target, BindingFlags.DoNotWrapExceptions, null, arguments, null);

    /// <summary>
    /// Sets one field the way a script would: "name=value", "record.name=value", "array[2].name=value", "array=1,2" for
    /// the first elements of a number array, or a bare "name" to mark a record or an array present.
    /// </summary>
    public static void Set(object record, string assignment)
    {
        string[] sides = assignment.Split('=', 2);
        string[] path = sides[0].Split('.');
        foreach (string step in path[..^1])
        {
            string[] parts = step.TrimEnd(']').Split('[');
            record = Call(record, "set_" + parts[0])!;
            if (parts.Length > 1)
                record = ((Array)record).GetValue(int.Parse(parts[1], CultureInfo.InvariantCulture))!;
        }

        string field = path[^1];
        var type = record.GetType().GetMethod("get_" + field)!.ReturnType;
        if (sides.Length == 1)
            Call(record, "set_" + field);
        else if (type.IsArray)
        {
            var array = (Array)Call(record, "set_" + field)!;
            string[] values = sides[1].Split(',');
            for (int i = 0; i < values.Length; i++)
                array.SetValue(Parse(values[i], type.GetElementType()!), i);
        }
        else
            Call(record, "set_" + field, Parse(sides[1], type));
    }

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

    private static object Parse(string text, Type type) =>
        Convert.ChangeType(text, type, CultureInfo.InvariantCulture);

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
