// Light and fog for all of the sample's shaders. Light and the fog of distance are cheap enough only per vertex; the
// height fog is worked out per pixel.

// A lightmap holds half the light, so that it has room for more than full brightness.
const float LIGHTMAP_RANGE = 2.0;

// The sun reaches a little way around the edge, which keeps the facets of the shaded side apart.
vec3 lightOn(vec3 normal)
{
    float sun = clamp(dot(normal, toSun) * 0.85 + 0.15, 0.0, 1.0);
    return mix(groundLight, skyLight, normal.y * 0.5 + 0.5) + sunColor * sun;
}

// The height fog of the camera's HighFog: its colour, with its density as alpha (0 without it), and its floor, the height
// over which it thins out, the distance where it begins and the range over which it thickens.
uniform vec4 viewFogColor;
uniform vec4 viewFogShape = vec4(0.0, 1.0, 0.0, 1.0);

// How much of a place the camera's height fog hides. It is worked out for each pixel, since it ends sharply.
float viewFogAt(vec3 world)
{
    float low = clamp(1.0 - (world.y - viewFogShape.x) / viewFogShape.y, 0.0, 1.0);
    float far = clamp((distance(world, cameraPosition) - viewFogShape.z) / viewFogShape.w, 0.0, 1.0);
    return viewFogColor.a * low * far;
}

// A colour as seen through the camera's height fog.
vec3 inViewFog(vec3 color, vec3 world)
{
    return mix(color, viewFogColor.rgb, viewFogAt(world));
}

// The colour of the fog (rgb) and how much of a place it hides (a).
vec4 fogAt(vec3 world)
{
    float clear = 1.0 - clamp((distance(world, cameraPosition) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
    return vec4(fogColor.rgb, (1.0 - clear * clear) * fogColor.a);
}
