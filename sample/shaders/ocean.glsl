//! cull: off
// The sea, for InfiniteOcean. It is opaque: a map of its depth gives it the colours of the shallows and the surf.
#include "haze"

uniform mat4 ot_InvView;
uniform vec3 ot_ViewCorner0;
uniform vec3 ot_ViewCorner1;
uniform vec3 ot_ViewCorner2;
uniform vec3 ot_ViewCorner3;
uniform float ot_OceanPosition;
uniform vec3 ot_WorldMove;
uniform vec3 ot_LightDir;
uniform vec3 ot_DeepWaterColor;
uniform sampler2D ot_NormalMap0;
uniform vec4 ot_NormalMap0_Tiling = vec4(1.0, 1.0, 0.0, 0.0);

// The square root of the depth as a share of the full depth, over a scene rectangle: corner (xy) and size (zw).
uniform sampler2D depthMap;
uniform vec4 depthMapArea;

VARYING vec3 toEye;
VARYING vec4 uvs;

#ifdef VERTEX
// Divided by their depth, the corners blend evenly across the projector's picture instead of across the water.
vec4 projected(vec3 corner) { return vec4(corner, 1.0) / -corner.z; }

vec4 vertex()
{
    vec4 onGrid = mix(
        mix(projected(ot_ViewCorner0), projected(ot_ViewCorner1), vertexPosition.x),
        mix(projected(ot_ViewCorner3), projected(ot_ViewCorner2), vertexPosition.x), vertexPosition.y);
    vec3 world = (ot_InvView * (onGrid / onGrid.w)).xyz;
    vec2 place = world.xz - ot_WorldMove.xz;
    world.y = ot_OceanPosition + 0.04 * sin(gameTime * 0.9);

    toEye = cameraPosition - world;
    uvs = vec4(place * ot_NormalMap0_Tiling.xy + ot_NormalMap0_Tiling.zw, (place - depthMapArea.xy) / depthMapArea.zw);
    return toClip(world);
}
#else
const vec3 SHORE = vec3(0.66, 0.88, 0.80), SHALLOWS = vec3(0.20, 0.76, 0.78), SKY = vec3(0.62, 0.80, 0.94);

vec4 fragment()
{
    float depth = texture(depthMap, uvs.zw).r, range = length(toEye);
    vec3 ripple = (texture(ot_NormalMap0, uvs.xy).rgb - 0.5) / (1.0 + range * 0.003);
    vec3 view = toEye / range, normal = vec3(ripple.x * 0.5, 1.0, ripple.y * 0.5);

    vec3 color = mix(SHORE, SHALLOWS, clamp(depth * 2.6 - 0.3, 0.0, 1.0));
    color = mix(color, ot_DeepWaterColor, smoothstep(0.4, 1.0, depth)) * (1.0 + 0.16 * ripple.z);

    float grazing = 1.0 - clamp(dot(normal, view), 0.0, 1.0);
    color = mix(color, SKY, 0.45 * grazing * grazing * grazing * grazing);
    color += 0.55 * smoothstep(0.975, 1.0, dot(reflect(-view, normalize(normal)), ot_LightDir));

    // A white edge, and lines of surf that run in toward it.
    float shore = depth + 0.12 * ripple.z, surf = fract(shore * 7.0 + gameTime * 0.16);
    float foam = smoothstep(0.13, 0.11, shore) + smoothstep(0.0, 0.03, surf) * smoothstep(0.3, 0.03, surf) * smoothstep(0.46, 0.15, shore);
    color = mix(color, vec3(1.0), min(foam, 1.0) * 0.85);

    vec3 world = cameraPosition - toEye;
    vec4 haze = hazeAt(world);
    return vec4(inViewFog(mix(color, haze.rgb, haze.a), world), 1.0);
}
#endif
