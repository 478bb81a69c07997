namespace Brask.Binding;

/// <summary>
/// The objects that scripts hold. A userdata carries the number of a slot here and gives it back when Lua collects it; a weak
/// table from slot to userdata makes one object one Lua value.
/// </summary>
internal sealed unsafe class HeldObjects(int userDataBySlot)
{
    private const int NoSlot = 0;

    private readonly List<object?> slots = [null];
    private readonly Stack<int> freeSlots = [];
    private readonly Dictionary<object, int> slotOf = new(ReferenceEqualityComparer.Instance);

    public IEnumerable<object> All => slots.OfType<object>();

    public object? At(ScriptStack stack, int index)
    {
        var slot = SlotAt(stack, index);
        return slot is null ? null : slots[*slot];
    }

    public void Push(ScriptStack stack, object value)
    {
        stack.PushReference(userDataBySlot);

        // Lua empties the weak entry some time before it runs the finaliser, so a known object may still need a new userdata.
        if (slotOf.TryGetValue(value, out var slot) && lua_rawgeti(stack.State, -1, slot) == LuaType.Nil)
        {
            stack.Pop();
            slot = NoSlot;
        }
        if (slot == NoSlot)
        {
            slot = PushNew(stack, value);
            slotOf[value] = slot;
            lua_pushvalue(stack.State, -1);
            lua_rawseti(stack.State, -3, slot);
        }
        lua_copy(stack.State, -1, -2);
        stack.Pop();
    }

    public int PushNew(ScriptStack stack, object value)
    {
        var metatable = stack.Environment.MetatableOf(stack, value.GetType());
        var slot = (int*)lua_newuserdatauv(stack.State, sizeof(int), 0);
        if (!freeSlots.TryPop(out *slot))
        {
            *slot = slots.Count;
            slots.Add(null);
        }
        slots[*slot] = value;
        stack.PushReference(metatable);
        _ = lua_setmetatable(stack.State, -2);
        return *slot;
    }

    public void Release(ScriptStack stack, int index)
    {
        var slot = SlotAt(stack, index);
        if (slot is null || slots[*slot] is not { } value)
            return;
        if (slotOf.GetValueOrDefault(value) == *slot)
            slotOf.Remove(value);
        slots[*slot] = null;
        freeSlots.Push(*slot);

        // A script's own finaliser can bring the userdata back; it must not lead to the slot's next object.
        *slot = NoSlot;
    }

    // The size tells ours from the only other userdata that a script can have, an open file.
    private static int* SlotAt(ScriptStack stack, int index)
    {
        var data = lua_touserdata(stack.State, index);
        return data is not null && lua_rawlen(stack.State, index) == sizeof(int) ? (int*)data : null;
    }
}
