// The fog of distance together with the height fog that HighFogSettingsCom publishes, for the ground and the sea.
#include "lighting"

uniform float highFog_Enable;
uniform vec4 highFog_Color;
uniform float highFog_Density;
uniform float highFog_PosY;
uniform float highFog_DisappearHeight;
uniform float highFog_StartDistance;
uniform float highFog_DisappearRange = 1.0;

// The colour of the fog (rgb) and how much of a place it hides (a).
vec4 hazeAt(vec3 world)
{
    vec4 fog = fogAt(world);
    float low = clamp(1.0 - (world.y - highFog_PosY) / max(highFog_DisappearHeight, 0.01), 0.0, 1.0);
    float far = clamp((distance(world, cameraPosition) - highFog_StartDistance) / highFog_DisappearRange, 0.0, 1.0);

    // From high above, the view passes through too little of it to matter.
    float grazing = 1.0 - abs(normalize(world - cameraPosition).y);
    float mist = highFog_Enable * highFog_Density * low * far * grazing * grazing * (1.0 - fog.a);
    return vec4(mix(fog.rgb, highFog_Color.rgb, mist), fog.a + mist);
}
