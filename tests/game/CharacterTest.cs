using Global;
using Interfaces;
using MapScene;

namespace Brask.Game.Tests;

/// <summary>The sample's character on a wide floor at height 0, under real physics, in view of the main camera.</summary>
public abstract class CharacterTest : EngineTest
{
    protected CharacterTest()
    {
        Client = new TestClient(this).StartOnSample(new ClientWiring { SceneModule = () => new SceneModule() });
        Client.Container.EnablePhysicSimulate(true);
        Floor = Block(new Vector3(0, -0.5f, 0), new Vector3(400, 1, 400));
        Eye = Spawn<Camera>(new Vector3(0, 5, -30));
        Eye.Owner.Tag = Camera.MainTag;
        Character = NewCharacter(default);
    }

    protected TestClient Client { get; }

    protected BoxCollider Floor { get; }

    protected Camera Eye { get; }

    protected CharacterEntity Character { get; }

    protected Animator Animator => Character.GetComponent<Animator>()!;

    protected RigidBody Body => Character.GetComponent<RigidBody>()!;

    protected Vector3 Position
    {
        get => Character.Transform.Position;
        set => Character.Transform.Position = value;
    }

    protected static BoxCollider Block(Vector3 center, Vector3 size)
    {
        var block = Spawn<BoxCollider>(center);
        block.Size = size;
        return block;
    }

    protected SceneObject Fetch(string bundle, string asset = "") => Client.Fetch<SceneObject>(bundle, asset).Object;

    /// <summary>Another one, seen and standing.</summary>
    protected CharacterEntity NewCharacter(Vector3 position)
    {
        var template = Client.Fetch<SceneObject>("characters/character", instantiate: false).Object;
        var character = template.Instantiate().GetComponent<CharacterEntity>()!;
        character.Transform.Position = position;
        Frames(10);
        return character;
    }

    /// <summary>Tells the scene module where the hero is, from whom it measures who is near enough to be posed.</summary>
    protected void PutHeroAt(Vector3 position)
    {
        var scene = (SceneModule)Client.Container.GetModule((uint)MODULE_ID.MODULE_ID_SCENE)!;
        uint key = scene.AddItem(default, bSync: false, bDelay: false, null);
        scene.SetItemPosition(key, position.X, position.Y, position.Z);
        scene.SetPlayer(key);
    }
}
