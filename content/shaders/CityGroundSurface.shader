{
  "name": "City/GroundSurface", "queue": 2010, "blend": "Off", "zwrite": "Opaque", "ztest": "LEqual", "cull": "Off",
  "keywords": ["_LUMINANCE", "_LOCALROADLIGHT", "_VXGI_ON"],
  "properties": {
    "_MainTex": { "type": "Texture", "default": "white" },
    "_MainTex_ST": { "type": "Vector", "default": [1, 1, 0, 0] },
    "_Color": { "type": "Color", "default": "#FFFFFFFF" },
    "_FadeAlpha": { "type": "Float", "default": 1 },
    "_SrcBlend": { "type": "Int", "default": 1 },
    "_DstBlend": { "type": "Int", "default": 0 },
    "_MainLightColor": { "type": "Vector", "default": [1, 1, 1, 1] },
    "_AmbientLight": { "type": "Vector", "default": [0, 0, 0, 1] },
    "_LightingBuffer": { "type": "Texture", "default": "black" },
    "_LightingMatrix": { "type": "Matrix" },
    "_roadLightIntensity": { "type": "Float", "default": 0 },
    "_gShadowMapTexture": { "type": "Texture", "default": "white" },
    "_gWorld2Shadow": { "type": "Matrix" },
    "_gShadowBias": { "type": "Float", "default": 0.002 },
    "_gShadowStrength": { "type": "Float", "default": 0 },
    "_SceneFogColor": { "type": "Vector", "default": [0.5, 0.5, 0.5, 1] },
    "_SceneFogParams": { "type": "Vector", "default": [0, 300, 0, 0] },
    "_GITex": { "type": "Texture", "default": "black" },
    "_AOTex": { "type": "Texture", "default": "black" },
    "_GIParam0": { "type": "Vector", "default": [0, 0, 0, 0] },
    "_GIParam1": { "type": "Vector", "default": [0, 0, 0, 0] },
    "_GIParam2": { "type": "Vector", "default": [0, 0, 0, 0] },
    "_GIParam3": { "type": "Vector", "default": [0, 0, 0, 0] },
    "_GIVolumeSize": { "type": "Vector", "default": [1, 1, 1, 0] },
    "_DayNight_Unlit": { "type": "Float", "default": 1 }
  }
}
--- vertex
#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;
uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matView;
uniform vec4 _MainTex_ST;
out vec2 fragUv;
out vec4 fragColour;
out vec3 fragWorld;
out float fragDistance;
out vec3 fragToEye;
void main()
{
    fragUv = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
    fragColour = vertexColor;
    fragWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
    vec3 eye = (matView * vec4(fragWorld, 1.0)).xyz;
    fragDistance = -eye.z;
    // From the point to the eye, in world space: the view's rotation undone on the eye-space offset.
    fragToEye = transpose(mat3(matView)) * -eye;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
--- fragment
#version 330
in vec2 fragUv;
in vec4 fragColour;
in vec3 fragWorld;
in float fragDistance;
in vec3 fragToEye;
uniform sampler2D _MainTex;
uniform vec4 _Color;
uniform float _FadeAlpha;
uniform vec4 _MainLightColor;
uniform vec4 _AmbientLight;
uniform sampler2D _LightingBuffer;
uniform mat4 _LightingMatrix;
uniform float _roadLightIntensity;
uniform sampler2D _gShadowMapTexture;
uniform mat4 _gWorld2Shadow;
uniform float _gShadowBias;
uniform float _gShadowStrength;
uniform vec4 _SceneFogColor;
uniform vec4 _SceneFogParams;
uniform float _DayNight_Unlit;
out vec4 finalColor;

#include "VoxelLighting.glsl"

float unpackDepth(vec4 c)
{
    return dot(c, vec4(1.0, 1.0 / 255.0, 1.0 / 65025.0, 1.0 / 16581375.0));
}

// As the city's lit models: 1 in the light, 1 - strength where a building stands between the ground and the sun.
float shadowAt(vec3 world)
{
    vec4 s = _gWorld2Shadow * vec4(world, 1.0);
    vec3 p = (s.xyz / s.w) * 0.5 + 0.5;

    // The ground's own depth changes across a texel of the map, the more the lower the sun: the bias grows
    // by that change (the plane's slope in the map, from the screen slopes) over four texels, the reach of
    // the texels compared and of the casters' rasterised edges, so a low sun leaves no stripes of the
    // ground shadowing itself. (The slopes are taken before any branch.)
    vec3 dx = dFdx(p);
    vec3 dy = dFdy(p);
    if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0)
    {
        return 1.0;
    }

    // Four neighbouring texels compared and averaged, so a shadow's edge is a soft step, not the texels' stairs.
    vec2 texel = 1.0 / vec2(textureSize(_gShadowMapTexture, 0));
    float det = dx.x * dy.y - dx.y * dy.x;
    vec2 slope = abs(det) > 1e-12 ? vec2(dy.y * dx.z - dx.y * dy.z, dx.x * dy.z - dy.x * dx.z) / det : vec2(0.0);
    float bias = _gShadowBias + min(dot(abs(slope), texel) * 4.0, 0.05);
    float shaded = 0.0;
    for (int i = 0; i < 4; i++)
    {
        vec2 at = p.xy + (vec2(i & 1, i >> 1) - 0.5) * texel;
        shaded += p.z - bias > unpackDepth(texture(_gShadowMapTexture, at)) ? 0.25 : 0.0;
    }

    return 1.0 - _gShadowStrength * shaded;
}

void main()
{
    // A surface cross-fading with the next level's one: its opacity is the fade's, its blend the
    // material's ("_SrcBlend"/"_DstBlend"), opaque again once the fade is over.
    vec4 c = texture(_MainTex, fragUv) * _Color * fragColour;
    vec3 lit = c.rgb * (_AmbientLight.rgb + _MainLightColor.rgb * shadowAt(fragWorld));
#ifdef _VXGI_ON
    lit = voxelLight(fragWorld, fragToEye, c.rgb, lit);
#endif
#ifdef _LOCALROADLIGHT
    vec4 b = _LightingMatrix * vec4(fragWorld, 1.0);
    if (b.x > 0.0 && b.x < 1.0 && b.y > 0.0 && b.y < 1.0)
    {
        lit += c.rgb * texture(_LightingBuffer, b.xy).rgb * _roadLightIntensity;
    }
#endif
    lit *= _DayNight_Unlit;
    float fog = _SceneFogParams.z * clamp((fragDistance - _SceneFogParams.x) / max(_SceneFogParams.y - _SceneFogParams.x, 0.001), 0.0, 1.0);
    c.rgb = mix(lit, _SceneFogColor.rgb, fog);
#ifdef _LUMINANCE
    // While buildings are placed the land is drawn by its light alone, a flat grey the zone colours stand out on.
    float l = dot(c.rgb, vec3(0.299, 0.587, 0.114));
    c.rgb = vec3(l * 0.9 + 0.06);
#endif
    finalColor = vec4(c.rgb, c.a * _FadeAlpha);
}
