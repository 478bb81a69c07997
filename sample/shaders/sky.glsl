//! stage: sky
//! cull: off
//! depth: test
// A clear sky with a sun and flat, two-toned clouds, for UpdateSky. At and below the horizon it is the colour of the fog.

uniform vec3 _ViewCorner0;
uniform vec3 _ViewCorner1;
uniform vec3 _ViewCorner2;
uniform vec3 _ViewCorner3;

// 1 high above the ground, where the sky is deeper.
uniform float _IsFar;
uniform sampler2D clouds;

VARYING vec3 ray;

#ifdef VERTEX
vec4 vertex()
{
    ray = mix(mix(_ViewCorner2, _ViewCorner3, vertexUv.x), mix(_ViewCorner0, _ViewCorner1, vertexUv.x), vertexUv.y) - cameraPosition;
    return vec4(vertexPosition.xy, 1.0, 1.0);
}
#else
const vec3 ZENITH = vec3(0.25, 0.53, 0.90), HIGH_ZENITH = vec3(0.17, 0.42, 0.84), CLOUD_SHADE = vec3(0.86, 0.91, 0.98);

vec4 fragment()
{
    vec3 view = normalize(ray);
    float up = max(view.y, 0.0), level = (1.0 - up) * (1.0 - up);
    vec3 color = mix(mix(ZENITH, HIGH_ZENITH, _IsFar), fogColor.rgb, level * level);

    float sun = max(dot(view, toSun), 0.0), glow = sun * sun * sun * sun;
    color += vec3(1.0, 0.9, 0.65) * (0.22 * glow * glow * glow + smoothstep(0.9988, 0.9992, sun));

    float cloud = texture(clouds, view.xz / (up + 0.22) * 0.2 + gameTime * 0.0012).b;
    // The texture spreads the heights about the clouds' edge over five times the levels, with the edge at one half.
    float cover = smoothstep(0.5, 0.575, cloud) * smoothstep(0.02, 0.2, up);
    return vec4(mix(color, mix(vec3(1.0), CLOUD_SHADE, smoothstep(0.75, 1.0, cloud)), cover * 0.94), 1.0);
}
#endif
