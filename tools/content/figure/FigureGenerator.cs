namespace Brask.Content.Figure;

/// <summary>
/// Makes the human figure and what it wears, holds and hangs from. The templates in sample/templates
/// start from these models and add the game's components.
/// </summary>
internal sealed class FigureGenerator : IGenerator
{
    public string[] Sources => ["tools/content/figure", "src/engine/animation", "src/game/characters"];

    public void Generate(Output output)
    {
        var paint = output.Bundle("figure/paint")
            .Add("paint", new Material { Shader = BundleWriter.Link<Shader>("shader.bin", "lit") });
        var wardrobe = new Wardrobe(output, paint);
        Bodies.AddHuman(output.Bundle("figure/human"), wardrobe);
        Bodies.AddZombie(output.Bundle("figure/zombie"), wardrobe);
        new Weapons(output.Bundle("figure/weapons"), paint).AddAll();
        Canopy.Add(output.Bundle("figure/canopy"), paint);
    }
}
