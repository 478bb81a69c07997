using Brask.Game;

namespace Scripts;

/// <summary>A ray cast that takes plain numbers and makes an object only for a hit.</summary>
public sealed class CustomLuaAPI
{
    /// <summary>Gives every environment made from now on the hand-written form of this class.</summary>
    public static void Init()
    {
        ScriptEnvironment.Created -= Define;
        ScriptEnvironment.Created += Define;
    }

    public static bool OptimizeRaycast(
        float originX, float originY, float originZ, float directionX, float directionY, float directionZ,
        float maxDistance, int layerMask, out RaycastHit hitInfo) => PhysicsUtility.Raycast(
            originX, originY, originZ, directionX, directionY, directionZ, maxDistance, layerMask, out hitInfo);

    private static void Define(ScriptEnvironment environment) =>
        environment.Define(typeof(CustomLuaAPI), CustomLuaAPIWarp.__Register);
}

/// <summary>Unlike a compiled method of one form, this tests its arguments, and gives a single result for a miss.</summary>
internal static class CustomLuaAPIWarp
{
    private const int Arguments = 8;

    public static void __Register(HandWrittenClass type) => type.AddStatic(nameof(CustomLuaAPI.OptimizeRaycast), OptimizeRaycast);

    private static int OptimizeRaycast(ScriptStack stack)
    {
        float Number(int index) => (float)stack.ToNumber(index);

        int numbers = 0;
        while (stack.TypeAt(numbers + 1) == LuaType.Number)
            numbers++;
        if (numbers != Arguments || stack.Count != Arguments)
            throw ScriptUsageException.InvalidArguments(typeof(CustomLuaAPI), nameof(OptimizeRaycast), stack);

        bool hits = CustomLuaAPI.OptimizeRaycast(
            Number(1), Number(2), Number(3), Number(4), Number(5), Number(6), Number(7), (int)stack.ToInteger(8), out var hit);
        stack.Push(hits);
        if (!hits)
            return 1;
        stack.PushValue(hit);
        return 2;
    }
}
