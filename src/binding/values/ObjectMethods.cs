using System.Collections;

namespace Brask.Binding;

/// <summary>
/// What every held object can do in a script: be collected, compared, printed and, if it is a collection, walked.
/// </summary>
internal static class ObjectMethods
{
    public static int Release(ScriptStack stack)
    {
        stack.Environment.Objects.Release(stack, 1);
        return 0;
    }

    public static int AreEqual(ScriptStack stack)
    {
        stack.Push(stack.HeldAt(1)?.Equals(stack.HeldAt(2)) ?? false);
        return 1;
    }

    public static int Describe(ScriptStack stack)
    {
        stack.Push(stack.HeldAt(1)?.ToString() ?? "");
        return 1;
    }

    public static int Enumerate(ScriptStack stack)
    {
        stack.PushObject(stack.HeldAt(1) switch
        {
            IDictionary map => new Walk(map.GetEnumerator(), IsMap: true),
            IEnumerable sequence => new Walk(sequence.GetEnumerator(), IsMap: false),
            _ => throw new ScriptUsageException("the object is not a collection"),
        });
        return 1;
    }

    /// <summary>One step of <c>pairs</c>: a map gives key and value, anything else a position from 0 and the item.</summary>
    public static int Advance(ScriptStack stack)
    {
        if (stack.HeldAt(1) is not Walk walk || !walk.Items.MoveNext())
            return 0;
        if (walk is { IsMap: true, Items: IDictionaryEnumerator entry })
        {
            stack.PushObject(entry.Key);
            stack.PushObject(entry.Value);
        }
        else
        {
            stack.Push(stack.ToInteger(2) + 1);
            stack.PushObject(walk.Items.Current);
        }
        return 2;
    }

    private sealed record Walk(IEnumerator Items, bool IsMap);
}
