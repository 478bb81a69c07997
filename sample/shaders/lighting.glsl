// Light and fog for all of the sample's shaders. Both are cheap enough only per vertex.

// A lightmap holds half the light, so that it has room for more than full brightness.
const float LIGHTMAP_RANGE = 2.0;

// The sun reaches a little way around the edge, which keeps the facets of the shaded side apart.
vec3 lightOn(vec3 normal)
{
    float sun = clamp(dot(normal, toSun) * 0.85 + 0.15, 0.0, 1.0);
    return mix(groundLight, skyLight, normal.y * 0.5 + 0.5) + sunColor * sun;
}

// The colour of the fog (rgb) and how much of a place it hides (a).
vec4 fogAt(vec3 world)
{
    float clear = 1.0 - clamp((distance(world, cameraPosition) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
    return vec4(fogColor.rgb, (1.0 - clear * clear) * fogColor.a);
}
