//! stage: transparent
//! blend: alpha
//! cull: off
//! depth: test
// The wall of the poison zone: slanting bands that drift upward and fade with height. _Scale of them go around it.
#include "lighting"

uniform vec4 _Color = vec4(0.35, 0.45, 1.0, 0.4);
uniform float _Scale = 400.0;

VARYING vec2 uv;
VARYING float phase;
VARYING vec3 place;

#ifdef VERTEX
vec4 vertex()
{
    vec3 world = worldPosition();
    place = world;
    float circumference = 6.2832 * distance(toWorld(vec3(1.0, 0.0, 0.0)), toWorld(vec3(0.0)));
    uv = vertexUv;
    phase = (uv.x + world.y / circumference) * _Scale - gameTime * 0.25;
    return toClip(world);
}
#else
vec4 fragment()
{
    float band = smoothstep(0.2, 0.3, abs(fract(phase) - 0.5)), contrast = clamp(1.0 - 4.0 * fwidth(phase), 0.0, 1.0);
    return vec4(inViewFog(_Color.rgb, place), _Color.a * (1.0 - uv.y) * (0.8 + 0.4 * (band - 0.5) * contrast));
}
#endif
