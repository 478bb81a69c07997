// A UI image as the plain shader draws it, cut off outside a rectangle of the world: the mask's, which the clip
// component writes into _MinX, _MinY, _MaxX and _MaxY every frame. The defaults cut nothing.
//! stage: transparent
//! blend: alpha
//! cull: off
//! depth: test
#include "rectclip"

uniform vec4 _Color = vec4(1.0);
uniform sampler2D _MainTex;
uniform vec4 _MainTex_Tiling = vec4(1.0, 1.0, 0.0, 0.0);

VARYING vec4 color;
VARYING vec2 uv;

#ifdef VERTEX
vec4 vertex()
{
    vec3 world = worldPosition();
    color = vertexColor * _Color;
    uv = vertexUv * _MainTex_Tiling.xy + _MainTex_Tiling.zw;
    place = world.xy;
    return toClip(world);
}
#else
vec4 fragment()
{
    clipToRect();
#ifdef TEXTURED
    return color * texture(_MainTex, uv);
#else
    return color;
#endif
}
#endif
