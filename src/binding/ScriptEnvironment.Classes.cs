namespace Brask.Binding;

// Class tables and the metatables of objects, each made when a script first meets the class.
public sealed partial class ScriptEnvironment
{
    /// <summary>
    /// Gives a class hand-written members, which take the place of its own members of the same names. The definition runs when
    /// a script first meets the class, so it has to be given before that.
    /// </summary>
    public void Define(Type type, Action<HandWrittenClass> definition)
    {
        if (classesByType.ContainsKey(type))
            throw new InvalidOperationException($"Scripts already use {TypeNames.Full(type)}.");
        definitions[type] = definition;
    }

    internal void PushClass(ScriptStack stack, Type type)
    {
        var known = Know(type);
        if (known.Table == 0)
        {
            using var call = BeginCall(makeClass);
            stack.Push(known.Id);
            stack.Push(TypeNames.Full(type));
            PushThunk(stack, known.HandWritten.Construct ?? known.Members.Constructor);
            call.Run(1);
            known.Table = stack.PopReference();
        }
        stack.PushReference(known.Table);
    }

    /// <summary>The registry reference of the metatable for objects of this run-time type.</summary>
    internal int MetatableOf(ScriptStack stack, Type type)
    {
        var known = Know(type);
        if (known.Metatable != 0)
            return known.Metatable;

        using var call = BeginCall(makeMetatable);
        stack.Push(known.Id);
        stack.Push(TypeNames.Full(type));
        lua_createtable(stack.State, 0, 0);
        foreach (var (name, thunk) in known.Members.Operators)
        {
            stack.Push(name);
            PushThunk(stack, thunk);
            lua_rawset(stack.State, -3);
        }
        call.Run(1);
        return known.Metatable = stack.PopReference();
    }

    /// <summary>The type that a class table stands for; null for any other table.</summary>
    internal Type? ClassAt(ScriptStack stack, int index)
    {
        if (lua_getmetatable(stack.State, index) == 0)
            return null;
        lua_rawgeti(stack.State, -1, 1);
        var id = stack.ToInteger(-1);
        stack.Pop(2);
        if (id < 0 || id >= classes.Count)
            return null;

        // Any table can have a number in its metatable; only the class's own table counts.
        var known = classes[(int)id];
        stack.PushReference(known.Table);
        var table = lua_topointer(stack.State, -1);
        stack.Pop();
        return known.Table != 0 && table == lua_topointer(stack.State, index) ? known.Type : null;
    }

    private KnownClass Know(Type type)
    {
        if (classesByType.TryGetValue(type, out var known))
            return known;
        known = new KnownClass(classes.Count, type, catalog.MembersOf(type));
        definitions.GetValueOrDefault(type)?.Invoke(known.HandWritten);
        classes.Add(known);
        catalog.BuildAhead?.Invoke(known.Members.BuildAll);
        return classesByType[type] = known;
    }

    private int FindClass(ScriptStack stack)
    {
        PushClass(stack, catalog.Find(stack.ToText(1) ?? ""));
        return 1;
    }

    /// <summary>
    /// (class id, name, static) gives the member's fixed value, its getter and its setter, each of them or nil.
    /// </summary>
    private int FindMember(ScriptStack stack)
    {
        var known = classes[(int)stack.ToInteger(1)];
        var name = stack.ToText(2) ?? "";
        var isStatic = stack.ToBoolean(3);
        if ((known.HandWritten.Find(name, isStatic) ?? known.Members.Find(name, isStatic)) is not { } member)
            return 0;

        ReadOnlySpan<object?> parts = [member.Value, member.Getter, member.Setter];
        foreach (var part in parts)
        {
            if (part is Thunk thunk)
                PushThunk(stack, thunk);
            else
                stack.PushObject(part);
        }
        return parts.Length;
    }

    private sealed record KnownClass(int Id, Type Type, ClassMembers Members)
    {
        public HandWrittenClass HandWritten { get; } = new();
        public int Table { get; set; }
        public int Metatable { get; set; }
    }
}
