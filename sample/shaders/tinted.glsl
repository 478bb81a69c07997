// The body of the see-through shaders: vertex colour times _TintColor times the texture, fading out in the fog.
// With the keyword ROUND a square becomes a soft disc, so that particles need no texture.
#include "lighting"

uniform vec4 _TintColor = vec4(1.0);
uniform sampler2D _MainTex;
uniform vec4 _MainTex_Tiling = vec4(1.0, 1.0, 0.0, 0.0);

VARYING vec4 color;
VARYING vec2 uv;
VARYING vec3 place;

#ifdef VERTEX
vec4 vertex()
{
    vec3 world = worldPosition();
    place = world;
    color = vertexColor * _TintColor;
    color.a *= 1.0 - fogAt(world).a;
    uv = vertexUv * _MainTex_Tiling.xy + _MainTex_Tiling.zw;
    return toClip(world);
}
#else
vec4 fragment()
{
    vec4 seen = color;
#ifdef TEXTURED
    seen *= texture(_MainTex, uv);
#endif
#ifdef ROUND
    vec2 fromCenter = uv * 2.0 - 1.0;
    seen.a *= clamp(1.5 - 1.5 * dot(fromCenter, fromCenter), 0.0, 1.0);
#endif
#ifdef ADDED
    // What is added fades in the height fog as what lies behind it does.
    seen.rgb *= 1.0 - viewFogAt(place);
#else
    seen.rgb = inViewFog(seen.rgb, place);
#endif
    return seen;
}
#endif
