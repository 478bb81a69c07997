//! stage: transparent
//! blend: alpha
//! cull: off
//! depth: test

uniform vec4 _Color = vec4(1.0);
uniform sampler2D _MainTex;
uniform vec4 _MainTex_Tiling = vec4(1.0, 1.0, 0.0, 0.0);

VARYING vec4 color;
VARYING vec2 uv;

#ifdef VERTEX
vec4 vertex()
{
    color = vertexColor * _Color;
    uv = vertexUv * _MainTex_Tiling.xy + _MainTex_Tiling.zw;
    return toClip(worldPosition());
}
#else
vec4 fragment()
{
#ifdef TEXTURED
    return color * texture(_MainTex, uv);
#else
    return color;
#endif
}
#endif
