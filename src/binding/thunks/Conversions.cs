/*
 * Sorts a type into a Kind and builds expression trees from it: Fits tests the value at a stack
 * index, Read takes it and Push puts one on the stack. MethodCompiler and DelegateCompiler set
 * these trees into the thunks they compile, while FitsAt, Reader and Pusher compile them on their
 * own and keep the result per type. A new Kind needs an arm in all three switches, or it is
 * handled as an object. The trees repeat the stack and index expressions, so these must have no
 * side effects.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using static System.Linq.Expressions.Expression;

namespace Brask.Binding;

/// <summary>How a value of each type is tested, read and pushed, as expressions, so that thunks never box a number.</summary>
internal static class Conversions
{
    private const BindingFlags AnyInstance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private enum Kind { Flag, Integer, Number, Enum, Text, Nullable, Instance }

    public static Type WithoutRef(Type type) => type.IsByRef ? type.GetElementType()! : type;

    /// <summary>
    /// Refuses what cannot be boxed or stored in an ordinary variable. Callers strip ref and out
    /// with WithoutRef first where those are allowed.
    /// </summary>
    public static bool CanCross(Type type) =>
        !(type.IsByRef || type.IsByRefLike || type.IsPointer || type.IsFunctionPointer || type.ContainsGenericParameters);

    /// <summary>
    /// A char span is let through as a parameter because Read can make one from text. The
    /// comparison is with the unstripped type, so a span by reference is refused, as are span and
    /// ref return values.
    /// </summary>
    public static bool CanCall(MethodBase method) =>
        !method.ContainsGenericParameters
        && (method is not MethodInfo { ReturnType: var result } || CanCross(result))
        && method.GetParameters().All(parameter =>
            parameter.ParameterType == typeof(ReadOnlySpan<char>) || CanCross(WithoutRef(parameter.ParameterType)));

    /// <summary>Everything but an <c>out</c> parameter takes an argument.</summary>
    public static bool GoesIn(ParameterInfo parameter) => !(parameter.IsOut && parameter.ParameterType.IsByRef);

    /// <summary><c>ref</c> and <c>out</c> parameters come back as further results.</summary>
    public static bool ComesBack(ParameterInfo parameter) => parameter.ParameterType.IsByRef && !parameter.IsIn;

    /// <summary>
    /// Nil fits text and nullable types. An enum takes a number or one of its names, and whether an
    /// object fits is left to the stack at run time.
    /// </summary>
    public static Expression Fits(Expression stack, Expression index, Type type) => KindOf(type) switch
    {
        Kind.Flag => Is(stack, index, LuaType.Boolean),
        Kind.Integer => FitsInteger(stack, index, type),
        Kind.Number => Is(stack, index, LuaType.Number),
        Kind.Enum =>
            OrElse(Is(stack, index, LuaType.Number), Ask(stack, nameof(ScriptStack.NamesEnumValue), index, TypeOf(type))),
        Kind.Text => OrElse(Is(stack, index, LuaType.String), IsNil(stack, index)),
        Kind.Nullable => OrElse(IsNil(stack, index), Fits(stack, index, type.GenericTypeArguments[0])),
        _ => Ask(stack, nameof(ScriptStack.Fits), index, TypeOf(type)),
    };

    /// <summary>
    /// Conversions to narrower integers are unchecked and wrap, which is why method thunks ask Fits
    /// first. An enum given as a number is converted without a test that the number is defined.
    /// </summary>
    public static Expression Read(Expression stack, Expression index, Type type) => KindOf(type) switch
    {
        Kind.Flag => Ask(stack, nameof(ScriptStack.ToBoolean), index),
        Kind.Integer => Convert(Ask(stack, nameof(ScriptStack.ToInteger), index), type),
        Kind.Number => Convert(Ask(stack, nameof(ScriptStack.ToNumber), index), type),
        Kind.Enum => Condition(
            Is(stack, index, LuaType.String),
            AskFor(type, stack, nameof(ScriptStack.ToEnum), index),
            Convert(Ask(stack, nameof(ScriptStack.ToInteger), index), type)),
        Kind.Text => Convert(Ask(stack, nameof(ScriptStack.ToText), index), type),
        Kind.Nullable =>
            Condition(IsNil(stack, index), Default(type), Convert(Read(stack, index, type.GenericTypeArguments[0]), type)),
        _ => AskFor(type, stack, nameof(ScriptStack.ToInstance), index),
    };

    /// <summary>
    /// The value expression may be the method call itself, so an arm must use it exactly once, or
    /// the method would run twice. A ulong above long.MaxValue turns negative: ulong.MaxValue is
    /// pushed as -1, which FitsInteger accepts and Read turns back into the same bits. A nullable
    /// is boxed for PushObject, as null or as its bare underlying value.
    /// </summary>
    public static Expression Push(Expression stack, Expression value) => KindOf(value.Type) switch
    {
        Kind.Flag or Kind.Text => Ask(stack, nameof(ScriptStack.Push), value),
        Kind.Integer or Kind.Enum => Ask(stack, nameof(ScriptStack.Push), Convert(value, typeof(long))),
        Kind.Number => Ask(stack, nameof(ScriptStack.Push), Convert(value, typeof(double))),
        Kind.Instance when value.Type.IsValueType => Ask(stack, nameof(ScriptStack.PushStruct), Convert(value, typeof(object))),
        _ => Ask(stack, nameof(ScriptStack.PushObject), Convert(value, typeof(object))),
    };

    public static Expression IsNil(Expression stack, Expression index) => Ask(stack, nameof(ScriptStack.IsNil), index);

    /// <summary>A call of one of the stack's methods.</summary>
    public static Expression Ask(Expression stack, string method, params Expression[] arguments) =>
        Call(stack, typeof(ScriptStack).GetMethod(method, AnyInstance, [.. arguments.Select(each => each.Type)])!, arguments);

    /// <summary>A call of one of the stack's generic methods.</summary>
    public static Expression AskFor(Type type, Expression stack, string method, Expression index) =>
        Call(stack, typeof(ScriptStack).GetMethod(method, AnyInstance)!.MakeGenericMethod(type), index);

    /// <summary>
    /// Threads that race for a new type may each compile a check, but only one is kept.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Func<ScriptStack, int, bool>> Checks = new();

    /// <summary>Whether the value fits a parameter of that type, for the elements of a sequence or a <c>params</c> array.</summary>
    public static bool FitsAt(ScriptStack stack, int index, Type type) => Checks.GetOrAdd(type, static type =>
    {
        // These shadow the method's parameters: here they are nodes of the tree, and the real
        // stack and index go to the compiled delegate.
        ParameterExpression stack = Parameter(typeof(ScriptStack)), index = Parameter(typeof(int));
        return Lambda<Func<ScriptStack, int, bool>>(Fits(stack, index, type), stack, index).Compile();
    })(stack, index);

    /// <summary>
    /// Typed as Type, since the constant would otherwise have the runtime's own subclass, and Ask
    /// finds methods by argument types.
    /// </summary>
    private static Expression TypeOf(Type type) => Constant(type, typeof(Type));

    /// <summary>
    /// Tests the kind without converting, so the text "10" does not fit a number.
    /// </summary>
    private static Expression Is(Expression stack, Expression index, LuaType type) =>
        Equal(Ask(stack, nameof(ScriptStack.TypeAt), index), Constant(type));

    /// <summary>
    /// The numbers that an integer type takes without wrapping round or saturating. An unsigned one also takes the negative
    /// numbers of its width, for the same bits.
    /// </summary>
    private static Expression FitsInteger(Expression stack, Expression index, Type type)
    {
        (long least, long most) = Type.GetTypeCode(type) switch
        {
            TypeCode.SByte => (sbyte.MinValue, sbyte.MaxValue),
            TypeCode.Byte => (sbyte.MinValue, byte.MaxValue),
            TypeCode.Int16 => (short.MinValue, short.MaxValue),
            TypeCode.UInt16 or TypeCode.Char => (short.MinValue, ushort.MaxValue),
            TypeCode.Int32 => (int.MinValue, int.MaxValue),
            TypeCode.UInt32 => (int.MinValue, uint.MaxValue),
            _ => (long.MinValue, long.MaxValue),
        };
        // For a byte the range is -128 to 255: -1 fits and is read as 255, while 256 is refused.
        // Long and ulong take the whole range of long.
        return Ask(stack, nameof(ScriptStack.FitsInteger), index, Constant(least), Constant(most));
    }

    /// <summary>
    /// Enums come first because their type code is that of the underlying integer. Decimal and nint
    /// match no numeric arm and end as Instance.
    /// </summary>
    private static Kind KindOf(Type type) => type.IsEnum ? Kind.Enum : Type.GetTypeCode(type) switch
    {
        TypeCode.Boolean => Kind.Flag,
        >= TypeCode.Char and <= TypeCode.UInt64 => Kind.Integer,
        TypeCode.Single or TypeCode.Double => Kind.Number,
        _ when type == typeof(string) || type == typeof(ReadOnlySpan<char>) => Kind.Text,
        _ => Nullable.GetUnderlyingType(type) is null ? Kind.Instance : Kind.Nullable,
    };

    private static Func<ScriptStack, int, T> CompileReader<T>()
    {
        ParameterExpression stack = Parameter(typeof(ScriptStack)), index = Parameter(typeof(int));
        return Lambda<Func<ScriptStack, int, T>>(Read(stack, index, typeof(T)), stack, index).Compile();
    }

    private static Action<ScriptStack, T> CompilePusher<T>()
    {
        ParameterExpression stack = Parameter(typeof(ScriptStack)), value = Parameter(typeof(T));
        return Lambda<Action<ScriptStack, T>>(Push(stack, value), stack, value).Compile();
    }

    /// <summary>
    /// The runtime keeps one field per T and fills it once, so later reads need no dictionary
    /// lookup.
    /// </summary>
    public static class Reader<T>
    {
        public static readonly Func<ScriptStack, int, T> Read = CompileReader<T>();
    }

    public static class Pusher<T>
    {
        public static readonly Action<ScriptStack, T> Push = CompilePusher<T>();
    }
}
