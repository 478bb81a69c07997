//! stage: transparent
//! blend: alpha
//! cull: off
//! depth: test
// The ground under a throw: a band from where the arc starts to where it lands, with dashes that run toward the landing,
// and the last stretch before the landing drawn solid in a colour of its own, to mark it. The arc's component gives the
// band's middle, direction, half length and half width; heights do not count.
#include "lighting"

uniform vec4 _Color = vec4(1.0, 0.85, 0.3, 0.6);
uniform vec4 _MarkColor = vec4(1.0, 0.3, 0.15, 0.95);
uniform vec4 _Center;
uniform vec4 _Direction = vec4(0.0, 0.0, 1.0, 0.0);
uniform float _HalfLength;
uniform float _HalfWidth = 0.1;

// Dashes a metre apart that move at two metres a second.
const float DASH_SPACING = 1.0;
const float DASH_SPEED = 2.0;
// Metres before the landing that the mark takes, across the ground.
const float MARK_LENGTH = 0.6;

VARYING vec3 world;

#ifdef VERTEX
vec4 vertex()
{
    world = worldPosition();
    return toClip(world);
}
#else
vec4 fragment()
{
    vec2 fromCenter = world.xz - _Center.xz, along = normalize(_Direction.xz + vec2(0.0, 1e-6));
    float lengthwise = dot(fromCenter, along);
    float across = abs(dot(fromCenter, vec2(-along.y, along.x)));
    float outside = max(abs(lengthwise) - _HalfLength, 0.0);
    float edge = max(_HalfWidth, 1e-3);
    float band = 1.0 - smoothstep(edge * 0.6, edge, length(vec2(outside, across)));
    float dash = 0.65 + 0.35 * step(0.5, fract((lengthwise - gameTime * DASH_SPEED) / DASH_SPACING));
    float mark = smoothstep(_HalfLength - MARK_LENGTH, _HalfLength - MARK_LENGTH * 0.8, lengthwise);
    vec4 color = mix(vec4(_Color.rgb, _Color.a * dash), _MarkColor, mark);
    return vec4(inViewFog(color.rgb, world), color.a * band);
}
#endif
