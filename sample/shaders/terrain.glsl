// The island's ground, in flat facets. The texture's alpha is the distance from the middle of a road, which keeps a road's
// edges sharp at any range, and the lightmap only adds shade. With the keyword FAR the texture has roads and shade in it.
#include "haze"

uniform sampler2D _MainTex;
uniform vec4 _MainTex_Tiling = vec4(1.0, 1.0, 0.0, 0.0);

VARYING vec2 uv;
VARYING vec4 haze;
VARYING vec3 place;

#ifdef FAR
VARYING vec3 light;
#else
VARYING vec2 lightUv;
flat VARYING vec3 light;
#endif

#ifdef VERTEX
vec4 vertex()
{
    vec3 world = worldPosition();
    place = world;
    uv = vertexUv * _MainTex_Tiling.xy + _MainTex_Tiling.zw;
    haze = hazeAt(world);
    light = lightOn(vertexNormal);
#ifndef FAR
    lightUv = lightmapUv();

    // Each facet is lit as one of its corners is, and a little at random, so that level ground has facets too.
    light *= 0.975 + 0.05 * fract(sin(dot(vertexUv, vec2(127.1, 311.7))) * 43758.5);
#endif
    return toClip(world);
}
#else
const vec3 ROAD = vec3(0.541, 0.522, 0.502);
const vec3 KERB = vec3(0.80, 0.76, 0.66);
const float ROAD_REACH = 8.0, ROAD_HALF_WIDTH = 3.6, KERB_WIDTH = 0.45;

vec4 fragment()
{
    vec4 ground = texture(_MainTex, uv);
#ifndef FAR
    float outside = ground.a * ROAD_REACH - ROAD_HALF_WIDTH, blur = fwidth(outside) + 0.01;
    vec2 beyond = clamp((outside - vec2(0.0, KERB_WIDTH)) / blur + 0.5, 0.0, 1.0);
    ground.rgb = mix(mix(ROAD, KERB, beyond.x), ground.rgb, beyond.y);
#endif
#ifdef LIGHTMAPPED
    ground.rgb *= texture(lightmap, lightUv).rgb;
#endif
    return vec4(inViewFog(mix(ground.rgb * light, haze.rgb, haze.a), place), 1.0);
}
#endif
