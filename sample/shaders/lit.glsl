// Solid things: vertex colour times _Color times the texture, if there is one. A lightmap takes the place of the sun and the
// sky, and bones need nothing more. With the keyword UNLIT the colours show as they are.
#include "lighting"

uniform vec4 _Color = vec4(1.0);
uniform sampler2D _MainTex;
uniform vec4 _MainTex_Tiling = vec4(1.0, 1.0, 0.0, 0.0);

VARYING vec3 color;
VARYING vec3 place;

#if defined(TEXTURED) || defined(LIGHTMAPPED)
#define SAMPLED
VARYING vec3 haze;
VARYING vec2 uv;
VARYING vec2 lightUv;
#endif

#ifdef VERTEX
vec4 vertex()
{
    vec3 world = worldPosition();
    place = world;
    vec4 fog = fogAt(world);
    color = vertexColor.rgb * _Color.rgb * (1.0 - fog.a);
#if defined(LIGHTMAPPED)
    color *= LIGHTMAP_RANGE;
#elif !defined(UNLIT)
    color *= lightOn(worldNormal());
#endif

#ifdef SAMPLED
    haze = fog.rgb * fog.a;
    uv = vertexUv * _MainTex_Tiling.xy + _MainTex_Tiling.zw;
    lightUv = lightmapUv();
#else
    color += fog.rgb * fog.a;
#endif
    return toClip(world);
}
#else
vec4 fragment()
{
    vec3 seen = color;
#ifdef TEXTURED
    seen *= texture(_MainTex, uv).rgb;
#endif
#ifdef LIGHTMAPPED
    seen *= texture(lightmap, lightUv).rgb;
#endif
#ifdef SAMPLED
    seen += haze;
#endif
    return vec4(inViewFog(seen, place), 1.0);
}
#endif
