/*
 * Builds a village on open ground and times two things on it: rebuilding its navigation surface,
 * and frames of bots with a hero to chase. VillageBenchmark holds the engine and surface; a
 * subclass must call BuildVillage from its own global setup, since the base only cleans up.
 * BotBenchmarks then adds the hero and bots through a TestClient on the same engine.
 */
using BenchmarkDotNet.Attributes;
using Brask.Game;
using Brask.Testing;
using PlayerAI;

namespace Brask.Benchmarks;

/// <summary>500 by 500 of rolling ground with 1,000 trees and a village of 36 houses in its middle.</summary>
public abstract class VillageBenchmark
{
    protected TestEngine Engine { get; private set; } = null!;

    protected NavigationSurface Surface { get; private set; } = null!;

    [GlobalCleanup]
    public void Clear() => Engine.Dispose();

    protected void BuildVillage(bool onSample = false)
    {
        Engine = new TestEngine();
        if (onSample)
            new TestClient(Engine).StartOnSample(new Global.ClientWiring { SceneModule = () => new MapScene.SceneModule() });
        // Flat within 80 of the centre, full hills of up to 8 beyond 160, and a blend between: at
        // 120 the factor is 0.5. The farthest houses are centred about 64 out, so they stand on
        // level ground.
        TestEngine.Spawn<HeightFieldCollider>(new(-250, 0, -250)).Heights = HeightMap.From(500, 97, (x, z) =>
            Maths.InverseLerp(80, 160, new Vector2(x - 250, z - 250).Length()) * 8 * MathF.Sin(x / 30) * MathF.Cos(z / 40));
        for (int i = 0; i < 36; i++)
            TestHouse.Build(new(i % 6 * 18 - 45, 0, i / 6 * 18 - 45), Rng.Range(0f, 360));
        for (int i = 0; i < 1000; i++)
            TestEngine.Spawn<CapsuleCollider>(AIUtil.GetRandomPos(0, 0, 60, 250)).Height = 30;
        Surface = TestEngine.Spawn<NavigationSurface>();
        // Built last, once ground, houses and trees are in place.
        Surface.Build();
    }
}

[MemoryDiagnoser]
public class NavigationBenchmarks : VillageBenchmark
{
    [GlobalSetup]
    public void Build() => BuildVillage();

    [Benchmark]
    public void BuildSurface() => Surface.Build();
}

/// <summary>Frames in which 50 of the sample's bots hunt a hero who keeps changing place, against the same characters at rest.</summary>
[MemoryDiagnoser]
public class BotBenchmarks : VillageBenchmark
{
    private const int FramesInOnePlace = 150;

    private CharacterEntity hero = null!;

    [GlobalSetup(Target = nameof(Resting))]
    public void BuildResting() => Build(active: false);

    [GlobalSetup(Target = nameof(Hunting))]
    public void BuildHunting() => Build(active: true);

    /// <summary>
    /// Runs the same body as Hunting; only the setup differs, by the state the bots were given.
    /// </summary>
    [Benchmark(Baseline = true)]
    public void Resting() => Hunting();

    [Benchmark]
    public void Hunting()
    {
        // Frames 0, 150, 300 and so on move the hero, in the resting run too, so both pay for it.
        if (Time.FrameCount % FramesInOnePlace == 0)
            hero.Transform.Position = SomewhereInTheVillage();
        TestEngine.Frames();
    }

    private static Vector3 SomewhereInTheVillage() => AIUtil.GetRandomPos(0, 0, 0, 70);

    private void Build(bool active)
    {
        BuildVillage(onSample: true);
        var client = new TestClient(Engine);
        client.Container.EnablePhysicSimulate(true);
        hero = client.Fetch<SceneObject>("characters/character").Object.GetComponent<CharacterEntity>()!;
        for (int i = 0; i < 50; i++)
        {
            var bot = client.Fetch<SceneObject>("bots/bot").Object.GetComponent<AI>()!;
            (bot.Transform.Position, bot.hasGun) = (SomewhereInTheVillage(), true);
            bot.SetHero(hero);
            bot.SetAiState(active);
        }
    }
}
