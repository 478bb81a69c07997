namespace MapScene;

/// <summary>The visible object of an entity.</summary>
public interface IEntityView
{
    SceneObject GetGameObject();
}

/// <summary>Ties an object to the scene item that it shows.</summary>
public class EntityViewBase : ScriptBehaviour, IEntityView
{
    private uint key;

    public SceneObject GetGameObject() => Owner;

    /// <summary>The item's key; 0 while this belongs to none.</summary>
    public uint GetKey() => key;

    public void SetKey(uint h) => key = h;
}

/// <summary>The view of a character.</summary>
public class CharacterView : EntityViewBase;

/// <summary>The view of a vehicle.</summary>
public class TankView : EntityViewBase;

/// <summary>The view of a test player.</summary>
public class DemoPlayerView : EntityViewBase;
