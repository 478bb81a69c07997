using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Brask.Binding;

// Everything that is not a number, a flag or a text.
public readonly partial struct ScriptStack
{
    private const int LongestDescribedText = 40;

    private static readonly MethodInfo ToListMethod =
        typeof(ScriptStack).GetMethod(nameof(ToList), BindingFlags.Instance | BindingFlags.NonPublic)!;

    /// <summary>
    /// A value in its natural form: null, bool, long, double, string, the object itself, the <see cref="Type"/> of a class table,
    /// or a new <see cref="ScriptFunction"/> or <see cref="ScriptTable"/>.
    /// </summary>
    public object? ToObject(int index) => TypeAt(index) switch
    {
        LuaType.Boolean => ToBoolean(index),
        LuaType.Number => lua_isinteger(State, index) != 0 ? ToInteger(index) : (object)ToNumber(index),
        LuaType.String => ToText(index),
        LuaType.Function => new ScriptFunction(this, index),
        LuaType.Table => Environment.ClassAt(this, index) ?? (object)new ScriptTable(this, index),
        _ => HeldAt(index),
    };

    /// <summary>Pushes a value by its run-time type.</summary>
    public void PushObject(object? value)
    {
        switch (value)
        {
            case null: PushNil(); break;
            case string text: Push(text); break;
            case ValueType: PushBoxed(value); break;
            case Type type: Environment.PushClass(this, type); break;
            case ScriptReference held when held.Environment == Environment: PushReference(held.Reference); break;
            case ScriptReference: throw new ArgumentException("The value belongs to another environment.", nameof(value));
            default: Environment.Objects.Push(this, value); break;
        }
    }

    internal object? HeldAt(int index) => Environment.Objects.At(this, index);

    /// <summary>A value as an error message shows it: its kind, and what it is where that is short.</summary>
    internal string Describe(int index) => TypeAt(index) switch
    {
        LuaType.None or LuaType.Nil => "nil",
        LuaType.Boolean => ToBoolean(index) ? "true" : "false",
        LuaType.Number => "number " + ToText(index),
        LuaType.String => ToText(index) is { Length: <= LongestDescribedText } text ? $"string \"{text}\"" : "a long string",
        LuaType.Table when Environment.ClassAt(this, index) is { } type => "class " + TypeNames.Full(type),
        LuaType.UserData when HeldAt(index) is { } held => TypeNames.Full(held.GetType()),
        var other => other.ToString().ToLowerInvariant(),
    };

    /// <summary>Pushes a struct that was boxed for this purpose, so that the box is the script's own copy.</summary>
    internal void PushStruct(object box) => Environment.Objects.PushNew(this, box);

    internal T? ToInstance<T>(int index) =>
        HeldAt(index) is T held ? held : Fits(index, typeof(T)) && Convert(index, typeof(T)) is T made ? made : default;

    internal T ToEnum<T>(int index) where T : struct, Enum =>
        Enum.TryParse<T>(ToText(index), out var value)
            ? value
            : throw new ScriptUsageException($"{TypeNames.Full(typeof(T))} has no value '{ToText(index)}'");

    internal bool NamesEnumValue(int index, Type type) => TypeAt(index) == LuaType.String && Enum.IsDefined(type, ToText(index)!);

    /// <summary>Whether the value can be given to a parameter of this class, interface or struct type.</summary>
    internal bool Fits(int index, Type type) => type == typeof(object) || TypeAt(index) switch
    {
        LuaType.None or LuaType.Nil => !type.IsValueType,
        LuaType.UserData => type.IsInstanceOfType(HeldAt(index)),
        LuaType.Function => type == typeof(ScriptFunction) || DelegateCompiler.CanWrap(type),
        LuaType.String => type == typeof(byte[]),
        LuaType.Table when Environment.ClassAt(this, index) is not null => type == typeof(Type),
        LuaType.Table => type == typeof(ScriptTable) || ElementOf(type) is { } element && ElementsFit(index, element),
        _ => false,
    };

    /// <summary>Whether the arguments from <paramref name="first"/> on fit a <c>params</c> array of that element type.</summary>
    internal bool RestFits(int first, Type element)
    {
        if (Count == first && element.MakeArrayType().IsInstanceOfType(HeldAt(first)))
            return true;
        for (var index = first; index <= Count; index++)
        {
            if (!Conversions.FitsAt(this, index, element))
                return false;
        }
        return true;
    }

    // What a sequence is copied to takes each element as a parameter of the element type would, or none of them.
    private bool ElementsFit(int index, Type element)
    {
        Reserve(WorkingSlots);
        var length = (long)lua_rawlen(State, index);
        for (var i = 1; i <= length; i++)
        {
            lua_rawgeti(State, index, i);
            var fits = Conversions.FitsAt(this, Count, element);
            Pop();
            if (!fits)
                return false;
        }
        return true;
    }

    /// <summary>The arguments from <paramref name="first"/> on, for a <c>params</c> array.</summary>
    internal T[] ToRest<T>(int first)
    {
        if (Count == first && HeldAt(first) is T[] whole)
            return whole;
        var rest = new T[Math.Max(0, Count - first + 1)];
        for (var i = 0; i < rest.Length; i++)
            rest[i] = To<T>(first + i);
        return rest;
    }

    /// <summary>The element type of the arrays and lists that a table's sequence can be copied to.</summary>
    private static Type? ElementOf(Type type) =>
        type.IsSZArray ? type.GetElementType()
        : type.GenericTypeArguments is [{ IsByRefLike: false } element]
          && type.IsAssignableFrom(typeof(List<>).MakeGenericType(element)) ? element
        : null;

    private object? Convert(int index, Type type) => TypeAt(index) switch
    {
        LuaType.Function when type.IsSubclassOf(typeof(Delegate)) => Environment.ToDelegate(this, index, type),
        LuaType.String when type == typeof(byte[]) => ToBytes(index),
        LuaType.Table when ElementOf(type) is { } element => ToListMethod.MakeGenericMethod(element)
            .Invoke(this, BindingFlags.DoNotWrapExceptions, null, [index, type.IsArray], null),
        _ => ToObject(index),
    };

    private IList ToList<T>(int index, bool asArray)
    {
        Reserve(WorkingSlots);
        var items = new T[checked((int)lua_rawlen(State, index))];
        for (var i = 0; i < items.Length; i++)
        {
            lua_rawgeti(State, index, i + 1);
            items[i] = To<T>(Count);
            Pop();
        }
        return asArray ? items : new List<T>(items);
    }

    private void PushBoxed(object value)
    {
        switch (Type.GetTypeCode(value.GetType()))
        {
            case TypeCode.Boolean: Push((bool)value); break;
            case TypeCode.Single or TypeCode.Double: Push(System.Convert.ToDouble(value)); break;
            case TypeCode.UInt64: Push((long)(ulong)value); break;
            case >= TypeCode.Char and <= TypeCode.Int64: Push(System.Convert.ToInt64(value)); break;
            default: PushStruct(RuntimeHelpers.GetObjectValue(value)); break;
        }
    }
}
