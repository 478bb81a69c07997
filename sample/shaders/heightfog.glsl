//! name: Brask/Effect/HighFog
//! cull: off
//! depth: off
// The material of HighFog: mist that thins out with height and begins at a distance, laid over a finished picture by way
// of its depth. The island draws the same fog in its own shaders as it goes (see inViewFog), so its camera makes no pass.

uniform sampler2D _MainTex;
uniform mat4 _ViewportToWorldMatrix;
uniform vec4 _FogColor;
uniform float _FogDensity;
uniform float _FogPosY;
uniform float _FogDisappearHeight;
uniform float _StartFogDistance;
uniform float _FogDisappearRange;

VARYING vec2 uv;

#ifdef VERTEX
vec4 vertex()
{
    uv = vertexUv;
    return vec4(vertexPosition, 1.0);
}
#else
vec4 fragment()
{
    float depth = texture(depthTexture, uv).r;
    vec4 point = _ViewportToWorldMatrix * vec4(vec3(uv, depth) * 2.0 - 1.0, 1.0);
    vec3 world = point.xyz / point.w;
    float low = clamp(1.0 - (world.y - _FogPosY) / _FogDisappearHeight, 0.0, 1.0);
    float far = clamp((distance(world, cameraPosition) - _StartFogDistance) / _FogDisappearRange, 0.0, 1.0);
    return vec4(mix(texture(_MainTex, uv).rgb, _FogColor.rgb, depth < 1.0 ? _FogDensity * low * far : 0.0), 1.0);
}
#endif
