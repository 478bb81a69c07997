//! cull: off
//! depth: off
// The image effect that changes nothing.

uniform sampler2D _MainTex;

VARYING vec2 uv;

#ifdef VERTEX
vec4 vertex()
{
    uv = vertexUv;
    return vec4(vertexPosition, 1.0);
}
#else
vec4 fragment() { return texture(_MainTex, uv); }
#endif
