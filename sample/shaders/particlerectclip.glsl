// Particles as the see-through shaders draw them (vertex colour times _TintColor times the texture), cut off outside
// a rectangle of the world that the clip component writes into _MinX, _MinY, _MaxX and _MaxY every frame.
//! stage: transparent
//! blend: alpha
//! cull: off
//! depth: test
#include "rectclip"

uniform vec4 _TintColor = vec4(1.0);
uniform sampler2D _MainTex;
uniform vec4 _MainTex_Tiling = vec4(1.0, 1.0, 0.0, 0.0);

VARYING vec4 color;
VARYING vec2 uv;

#ifdef VERTEX
vec4 vertex()
{
    vec3 world = worldPosition();
    color = vertexColor * _TintColor;
    uv = vertexUv * _MainTex_Tiling.xy + _MainTex_Tiling.zw;
    place = world.xy;
    return toClip(world);
}
#else
vec4 fragment()
{
    clipToRect();
    vec4 seen = color;
#ifdef TEXTURED
    seen *= texture(_MainTex, uv);
#endif
#ifdef ROUND
    vec2 fromCenter = uv * 2.0 - 1.0;
    seen.a *= clamp(1.5 - 1.5 * dot(fromCenter, fromCenter), 0.0, 1.0);
#endif
    return seen;
}
#endif
