namespace Brask.Binding;

/// <summary>The kind of a value on the Lua stack, numbered as Lua numbers them.</summary>
public enum LuaType
{
    None = -1,
    Nil,
    Boolean,
    LightUserData,
    Number,
    String,
    Table,
    Function,
    UserData,
    Thread,
}
