// What the scripts show for a locked or spent UI element: the image in shades of grey, at its own opacity.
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
    vec4 seen = color;
#ifdef TEXTURED
    seen *= texture(_MainTex, uv);
#endif
    float grey = dot(seen.rgb, vec3(0.299, 0.587, 0.114));
    return vec4(vec3(grey), seen.a);
}
#endif
