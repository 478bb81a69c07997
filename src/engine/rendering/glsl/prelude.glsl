// Stands before every shader: what the engine hands over, and the two entry points.

uniform mat4 worldToClip;
uniform mat4 clipToWorld;
uniform vec3 cameraPosition;
uniform float gameTime;

uniform vec3 toSun;
uniform vec3 sunColor;
uniform vec3 skyLight;
uniform vec3 groundLight;
uniform vec4 fogColor;
uniform vec2 fogRange;

#ifdef VERTEX
#define VARYING out

layout(location = 0) in vec3 vertexPosition;
layout(location = 1) in vec3 vertexNormal;
layout(location = 2) in vec2 vertexUv;
layout(location = 3) in vec2 vertexLightmapUv;
layout(location = 4) in vec4 vertexColor;
layout(location = 5) in vec4 vertexBones;
layout(location = 6) in vec4 vertexWeights;
layout(location = 7) in mat3x4 instancePose;
layout(location = 10) in vec4 instanceLightmapTiling;

// Poses are stored as their three rows, so a point goes on the left.
mat3x4 pose;

vec3 toWorld(vec3 point) { return vec4(point, 1.0) * pose; }
vec3 worldPosition() { return toWorld(vertexPosition); }
vec3 worldNormal() { return normalize(vec4(vertexNormal, 0.0) * pose); }
vec2 lightmapUv() { return vertexLightmapUv * instanceLightmapTiling.xy + instanceLightmapTiling.zw; }
vec4 toClip(vec3 world) { return worldToClip * vec4(world, 1.0); }

#ifdef SKINNED
uniform mat3x4 bones[MAX_BONES];
#endif

vec4 vertex();

void main()
{
#ifdef SKINNED
    pose = bones[int(vertexBones.x)] * vertexWeights.x;
    if (vertexWeights.y > 0.0)
        pose += bones[int(vertexBones.y)] * vertexWeights.y;
    if (vertexWeights.z > 0.0)
        pose += bones[int(vertexBones.z)] * vertexWeights.z + bones[int(vertexBones.w)] * vertexWeights.w;
#else
    pose = instancePose;
#endif
    gl_Position = vertex();
}

#else
#define VARYING in

uniform sampler2D lightmap;
uniform sampler2D depthTexture;

out vec4 pixel;

vec4 fragment();

void main()
{
    pixel = fragment();
#ifdef MASKING
    if (pixel.a < 0.002)
        discard;
#endif
}
#endif
