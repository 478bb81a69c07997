using Brask.Game;
using Brask.Render;
using Brask.Scene;
using static Brask.Content.Island.Layout;

namespace Brask.Content.Island;

/// <summary>Writes what goes with the map without being streamed: sun, haze and ocean, the sky's clouds, and the zone's wall.</summary>
internal static class Surroundings
{
    public static readonly Daylight Day = new()
    {
        SunColor = new(0.62f, 0.55f, 0.42f),
        SkyLight = new(0.58f, 0.63f, 0.72f),
        GroundLight = new(0.52f, 0.49f, 0.45f),
        FogColor = Palette.Hex(0xCFE4F2),
        FogStart = 180,
        FogEnd = 7000,
    };

    /// <summary>The depth at which the sea has its darkest colour; its shader knows it too.</summary>
    private const float FullDepth = 8;

    private const float RippleTile = 25;

    // The sky's clouds begin where the waves of their texture pass this height; "sky.glsl" reads it as the level one half.
    private const float CloudEdge = 0.6f;
    private const float CloudContrast = 5;

    // Points along each side of the sea's grid.
    private const int OceanGrid = 8;

    public static void Write(MapWriter map, Land land)
    {
        var (root, bundle) = map.Template("island/surroundings", "Surroundings");
        var sun = root.AddChild("Sun").AddComponent<Sun>();
        (sun.Light, sun.Transform.LocalRotation) = (Day, Rotations.Look(-Layout.ToSun));

        var haze = root.AddComponent<HighFogSettingsCom>();
        (haze.fogColor, haze.density, haze.posY) = (Day.FogColor, 0.14f, SeaLevel);
        (haze.disappearHeight, haze.startDistance, haze.disappearRange) = (45, 250, 900);

        var water = bundle.Add("water", MapWriter.Material("ocean"));
        water.SetColor("ot_DeepWaterColorUnlit", Palette.Hex(0x1F74AE));
        water.SetTexture("ot_NormalMap0", bundle.Add("ripples", Waves(128, seed: 3, longest: 2, shortest: 9)));
        water.SetVector("ot_NormalMap0_Tiling", new Vector4(1, 1, 0, 0) / RippleTile);
        water.SetTexture("depthMap", bundle.Add("depths", MapWriter.TextureOf(new Grid<Color>(Corner, Size, 767).Fill(point =>
            Color.White.Shade(MathF.Sqrt(Maths.InverseLerp(0, FullDepth, SeaLevel - land.Height(point))))))));
        water.SetVector("depthMapArea", new Vector4(Corner, Size, Size));
        var ocean = root.AddChild("Ocean").AddComponent<InfiniteOcean>();
        (ocean.Transform.LocalPosition, ocean.OceanMaterial, ocean.SunLight) = (Vector3.Up * SeaLevel, water, sun);

        // "ocean.glsl" keeps the water flat, and a flat grid draws the same picture at any number of points; a software
        // rasteriser spends its time on each triangle, and the usual 200 by 150 points cost it several milliseconds a frame.
        (ocean.ScreenSpaceMeshResolutionX, ocean.ScreenSpaceMeshResolutionY) = (OceanGrid, OceanGrid);

        // The sea lies under all the land and costs the most of anything solid on each pixel, so it comes after the rest,
        // where the depth of what stands in front spares those pixels.
        ocean.GetComponent<MeshRenderer>()!.SortingOrder = 1;
        root.AddComponent<ShaderCollectionWarmUp>().m_ShaderVariantCollections = [bundle.Add("shaders", UsedShaders())];

        var scenery = map.Bundle("island/scenery");
        scenery.Add("clouds", Waves(256, seed: 11, longest: 1, shortest: 26, CloudEdge, CloudContrast));
        scenery.Add("zone", ZoneWall());
    }

    // What the match draws in its cameras, once under the loading bar: the island, the figures, the effects, the sky. The
    // overlay's shaders have drawn on the start screen already.
    private static ShaderVariantList UsedShaders()
    {
        return new()
        {
            Variants =
            [
                Variant("lit", ShaderFeatures.None), Variant("lit", ShaderFeatures.Lightmapped),
                Variant("lit", ShaderFeatures.Textured), Variant("lit", ShaderFeatures.Skinned),
                Variant("terrain", ShaderFeatures.Textured), Variant("terrain", ShaderFeatures.Textured | ShaderFeatures.Lightmapped),
                Variant("terrain", ShaderFeatures.Textured, "FAR"), Variant("zone", ShaderFeatures.None),
                Variant("ocean", ShaderFeatures.None), Variant("sky", ShaderFeatures.None),
                Variant("additive", ShaderFeatures.None, "ROUND"), Variant("transparent", ShaderFeatures.None, "ROUND"),
                Variant("parabola", ShaderFeatures.None),
            ],
        };

        static ShaderVariantList.Entry Variant(string shader, ShaderFeatures features, string keywords = "") =>
            new() { Shader = MapWriter.Material(shader).Shader, Features = features, Keywords = keywords };
    }

    /// <summary>A tile of crossing waves, of which so many fit into it: red and green are its slope, blue its height.</summary>
    /// <param name="edge">A height of the waves that the blue channel spreads over more of its levels, by a factor of
    /// <paramref name="contrast"/>, to be cut out sharply: 8-bit levels that change by less than one a texel would show each
    /// texel at the cut.</param>
    private static Texture2D Waves(int size, int seed, float longest, float shortest, float edge = 0.5f, float contrast = 1)
    {
        const int count = 60;
        var random = new Random(seed);
        (Vector2 Cycles, float Phase)[] waves =
        [
            .. Enumerable.Range(0, count).Select(i => (
                Vector2.Round(Bearing(360 * random.NextSingle()) * longest * MathF.Pow(shortest / longest, (float)i / count)), random.NextSingle())),
        ];
        return Texture2D.Paint(size, size, (x, y) =>
        {
            var sum = Vector3.Zero;
            foreach (var (cycles, phase) in waves)
            {
                var (sin, cos) = float.SinCosPi(2 * (Vector2.Dot(cycles, new Vector2(x, y) / size) + phase));
                sum += new Vector3(cycles.Normalized() * cos, sin * 1.3f * longest / cycles.Length());
            }
            var height = sum / 30 + new Vector3(0.5f);
            return Color.FromVector(new Vector4(height.X, height.Y, (height.Z - edge) * contrast + 0.5f, 1));
        }, Sampling.Repeat | Sampling.Mipmaps);
    }

    /// <summary>An open cylinder of radius 1 and height 1; the texture coordinates run once around it and up it.</summary>
    private static Mesh ZoneWall()
    {
        const int sides = 128;
        var mesh = new Mesh();
        for (int side = 0; side < sides; side++)
            mesh.AddQuad(At(side, 0), At(side, 1), At(side + 1, 1), At(side + 1, 0));
        return mesh;

        static Vertex At(float side, float height) => new(Bearing(360 * side / sides).At(height), Color.White, new Vector2(side / sides, height));
    }
}
