using MapScene;
using NavMesh;

namespace Brask.Game.Tests;

/// <summary>The sample's baker over the floor, with the character as the hero.</summary>
public abstract class BotTest : CharacterTest
{
    protected BotTest()
    {
        Baker = Fetch("bots/navigation").GetComponent<NavigationBaker>()!;
        Baker.surface!.Size = new Vector3(100);
        Floor.Owner.AddComponent<ScenePositionCom>();
    }

    protected NavigationBaker Baker { get; }

    /// <summary>A started brain from a template, with its own tree or with lines parted by ';'.</summary>
    protected T NewBrain<T>(string bundle, Vector3 position, string? tree) where T : Component
    {
        var bot = Client.Fetch<SceneObject>(bundle, instantiate: false).Object.Instantiate();
        bot.Transform.Position = position;
        if (tree is not null)
            Give(bot.Transform, tree);
        Frames();
        return bot.GetComponent<T>()!;
    }

    protected static void Give(Component bot, string tree) => bot.GetComponent<TreeRunner>()!.Tree = new TextAsset(tree.Replace(';', '\n'));
}
