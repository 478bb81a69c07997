//! stage: transparent
//! blend: alpha
//! cull: off
//! depth: test
// A zone's ring on the map: _Center and _Radius in the root canvas's units, _Width the ring's in pixels. It is drawn
// over a rectangle that covers the map, whose own colour tints it.

uniform vec4 _Color = vec4(1.0);
uniform vec4 _Center = vec4(0.0);
uniform float _Radius = 0.0;
uniform float _Width = 2.0;

VARYING vec4 color;
VARYING vec2 place;

#ifdef VERTEX
vec4 vertex()
{
    color = vertexColor * _Color;
    place = vertexPosition.xy;
    return toClip(worldPosition());
}
#else
vec4 fragment()
{
    float off = abs(distance(place, _Center.xy) - _Radius), halfWidth = 0.5 * _Width;
    return vec4(color.rgb, color.a * (1.0 - smoothstep(halfWidth - 0.75, halfWidth + 0.75, off)));
}
#endif
