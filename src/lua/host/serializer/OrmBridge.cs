using ORM;

namespace Scripts;

/// <summary>The bridge in the serializer's slot: it owns the serializer that the scripts share, and gives it to them.</summary>
public sealed class OrmBridge : ComBase, IBridge
{
    private COrmSerializer? serializer;

    public override bool Create(object? context, uint ID)
    {
        serializer = new COrmSerializer();
        return base.Create(context, ID);
    }

    /// <summary>The serializer's class, once scripts meet it, has the hand-written methods in place of its own.</summary>
    public void SetLuaEnv(ScriptEnvironment env) => env.Define(typeof(COrmSerializer), COrmSerializerLuaApi.__Register);

    public COrmSerializer? GetOrmSerializer() => serializer;

    public override void Dispose() => serializer = null;
}

/// <summary>Gives the scripts the serializer that they share.</summary>
public static class OrmSystemApi
{
    public static COrmSerializer GetSerializer() =>
        LuaFacade.Instance().GetBridge<OrmBridge>(BRIDGE_ID.BRIDGE_ID_ORM).GetOrmSerializer()
        ?? throw new InvalidOperationException("The serializer is gone");
}
