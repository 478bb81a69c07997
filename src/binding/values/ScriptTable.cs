/*
 * Reads and writes entries on the stack of a call that Begin opens but nothing runs; disposing it
 * drops what is left there.
 */
namespace Brask.Binding;

/// <summary>A script table held by C#. Its entries are read and written raw, without metamethods.</summary>
public sealed class ScriptTable : ScriptReference
{
    internal ScriptTable(ScriptStack stack, int index) : base(stack, index)
    {
    }

    public TValue Get<TKey, TValue>(TKey key)
    {
        using var call = Begin();
        call.Stack.PushValue(key);
        // The value, nil if absent, replaces the key above the table.
        lua_rawget(call.Stack.State, -2);
        return call.Stack.To<TValue>(call.Stack.Count);
    }

    public void Set<TKey, TValue>(TKey key, TValue value)
    {
        // Lua raises an error for these keys, and lua_rawset runs outside Run's protection.
        if (key is null or double.NaN or float.NaN)
            throw new ArgumentException("A table key cannot be nil or NaN.", nameof(key));
        using var call = Begin();
        call.Stack.PushValue(key);
        call.Stack.PushValue(value);
        // A nil value removes the entry.
        lua_rawset(call.Stack.State, -3);
    }
}
