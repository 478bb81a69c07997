namespace Brask.Binding;

/// <summary>
/// A script function held by C#. A script error comes out of a call as a <see cref="ScriptException"/>. The function may be
/// released while it runs. <c>Call</c> drops the results and does not box its arguments.
/// </summary>
public sealed class ScriptFunction : ScriptReference
{
    internal ScriptFunction(ScriptStack stack, int index) : base(stack, index)
    {
    }

    /// <summary>Releases the function in a field and stores another one there, or none.</summary>
    public static void Replace(ref ScriptFunction? field, ScriptFunction? function)
    {
        if (!ReferenceEquals(field, function))
            field?.Dispose();
        field = function;
    }

    public void Call()
    {
        using var call = Begin();
        call.Run(0);
    }

    public void Call<T1>(T1 first)
    {
        using var call = Begin();
        call.Stack.PushValue(first);
        call.Run(0);
    }

    public void Call<T1, T2>(T1 first, T2 second)
    {
        using var call = Begin();
        call.Stack.PushValue(first);
        call.Stack.PushValue(second);
        call.Run(0);
    }

    public void Call<T1, T2, T3>(T1 first, T2 second, T3 third)
    {
        using var call = Begin();
        call.Stack.PushValue(first);
        call.Stack.PushValue(second);
        call.Stack.PushValue(third);
        call.Run(0);
    }

    public void Call<T1, T2, T3, T4>(T1 first, T2 second, T3 third, T4 fourth)
    {
        using var call = Begin();
        call.Stack.PushValue(first);
        call.Stack.PushValue(second);
        call.Stack.PushValue(third);
        call.Stack.PushValue(fourth);
        call.Run(0);
    }

    /// <summary>Calls with any arguments and gives all results, as <see cref="ScriptStack.ToObject"/> reads them.</summary>
    public object?[] Evaluate(params ReadOnlySpan<object?> arguments)
    {
        using var call = Begin();
        call.Stack.Reserve(arguments.Length + ScriptStack.WorkingSlots);
        foreach (var argument in arguments)
            call.Stack.PushObject(argument);
        call.Run(AllResults);

        var results = new object?[call.Stack.Count - call.FirstResult + 1];
        for (var i = 0; i < results.Length; i++)
            results[i] = call.Stack.ToObject(call.FirstResult + i);
        return results;
    }
}
