{
  "name": "Hidden/VolumetricLight", "passes": 1, "queue": 3000, "blend": "Off", "zwrite": false, "ztest": "Always", "cull": "Off",
  "properties": {
    "_MainTex": { "type": "Texture", "default": "black" },
    "_CameraDepthTexture": { "type": "Texture", "default": "white" },
    "_CameraInvViewProj": { "type": "Matrix" },
    "_CameraWorldPos": { "type": "Vector", "default": [0, 0, 0, 1] },
    "_LightDirection": { "type": "Vector", "default": [0, -1, 0, 0] },
    "_LightColor": { "type": "Vector", "default": [1, 1, 1, 1] },
    "_Scattering": { "type": "Float", "default": 0.0 },
    "_Steps": { "type": "Float", "default": 24.0 },
    "_JitterVolumetric": { "type": "Float", "default": 250.0 },
    "_MaxDistance": { "type": "Float", "default": 75.0 },
    "_Intensity": { "type": "Float", "default": 1.0 },
    "_gShadowMapTexture": { "type": "Texture", "default": "white" },
    "_gWorld2Shadow": { "type": "Matrix" },
    "_gShadowStrength": { "type": "Float", "default": 0 }
  }
}
--- vertex
#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
uniform mat4 mvp;
out vec2 fragUv;
void main()
{
    fragUv = vertexTexCoord;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
--- fragment
#version 330
in vec2 fragUv;
uniform sampler2D _CameraDepthTexture;
uniform mat4 _CameraInvViewProj;
uniform vec4 _CameraWorldPos;
uniform vec4 _LightDirection;
uniform vec4 _LightColor;
uniform float _Scattering;
uniform float _Steps;
uniform float _JitterVolumetric;
uniform float _MaxDistance;
uniform float _Intensity;
uniform sampler2D _gShadowMapTexture;
uniform mat4 _gWorld2Shadow;
uniform float _gShadowStrength;
out vec4 finalColor;

// The shadow map holds the caster's depth packed into four 8-bit channels (cleared white: nothing near).
float unpackDepth(vec4 c)
{
    return dot(c, vec4(1.0, 1.0 / 255.0, 1.0 / 65025.0, 1.0 / 16581375.0));
}

// Whether the sun reaches a point of the air: 0 in a caster's shadow (as strong as the shadows are), 1
// in the light and outside the map's box. Where the air is lit and where it is shaded makes the shafts.
float sunAt(vec3 world)
{
    vec4 s = _gWorld2Shadow * vec4(world, 1.0);
    vec3 p = (s.xyz / s.w) * 0.5 + 0.5;
    if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0)
    {
        return 1.0;
    }

    return p.z - 0.003 > unpackDepth(texture(_gShadowMapTexture, p.xy)) ? 1.0 - _gShadowStrength : 1.0;
}

vec3 WorldAt(vec2 uv, float depth)
{
    vec4 w = _CameraInvViewProj * vec4(uv * 2.0 - 1.0, depth * 2.0 - 1.0, 1.0);
    return w.xyz / w.w;
}

// Henyey-Greenstein: how much light scatters from the light's direction toward the eye.
float Phase(float cosine, float g)
{
    float g2 = g * g;
    return (1.0 - g2) / (4.0 * 3.14159265 * pow(max(1.0 + g2 - 2.0 * g * cosine, 1e-4), 1.5));
}

// The air the shafts stand in: a layer of haze over the ground, thickest at the ground and gone at
// this height, so the short shadows of the buildings take a fair share of each ray.
const float HazeTop = 8.0;

// The sun's height (the sine of its elevation) below which its light no longer reaches the haze, and
// above which it reaches it whole: 10 and 18 degrees.
const float HorizonLow = 0.1736;
const float HorizonHigh = 0.3090;

// The most the haze adds, as a share of the light's colour.
const float HazeCeiling = 0.6;

// Marches the part of the ray from the eye (or the near plane) to the scene point that lies in the haze
// layer, at most _MaxDistance of it, in _Steps jittered steps; each step in the sun adds the scattered
// light of the directional light, each in a building's shadow none, so the lit haze between the shadows
// stands as shafts.
void main()
{
    float depth = texture(_CameraDepthTexture, fragUv).r;
    vec3 start = WorldAt(fragUv, 0.0);
    vec3 end = WorldAt(fragUv, min(depth, 0.9999));
    vec3 ray = end - start;
    float total = length(ray);
    vec3 dir = ray / max(total, 1e-4);
    float enter = 0.0;
    float leave = total;
    if (abs(dir.y) > 1e-4)
    {
        float a = (HazeTop - start.y) / dir.y;
        float b = -start.y / dir.y;
        enter = clamp(min(a, b), 0.0, total);
        leave = clamp(max(a, b), 0.0, total);
    }
    else if (start.y < 0.0 || start.y > HazeTop)
    {
        leave = enter;
    }

    float length0 = min(leave - enter, _MaxDistance);
    float steps = clamp(_Steps, 1.0, 64.0);
    float stepLength = length0 / steps;
    float jitter = fract(sin(dot(fragUv * _JitterVolumetric, vec2(12.9898, 78.233))) * 43758.5453);
    float cosine = dot(dir, -normalize(_LightDirection.xyz));
    float phase = Phase(cosine, _Scattering);
    float gathered = 0.0;
    for (float i = 0.0; i < 64.0; i += 1.0)
    {
        if (i >= steps) break;
        vec3 p = start + dir * (enter + stepLength * (i + jitter));
        gathered += clamp(1.0 - p.y / HazeTop, 0.0, 1.0) * sunAt(p);
    }

    // A low sun crosses more of the haze on its way down: the shafts stand in the low sun of the morning
    // and the evening and fade as the sun climbs, none with the sun overhead. Near the horizon its light
    // has come through so much air that little is left to light the haze: they fade out as it sets,
    // between HorizonHigh and HorizonLow (the sine of its height), so the long rays of a setting sun
    // wash nothing out.
    float height = abs(normalize(_LightDirection.xyz).y);
    float low = 1.0 - height;
    float reach = low * low * smoothstep(HorizonLow, HorizonHigh, height);
    float light = gathered * stepLength / HazeTop * phase * _Intensity * reach;

    // However long the ray and strong the settings, the haze adds at most HazeCeiling of the light's
    // colour: the marched light saturates towards it, so lit ground never burns to white and the
    // shadows under the shafts keep their depth.
    light = HazeCeiling * (1.0 - exp(-light / HazeCeiling));
    finalColor = vec4(_LightColor.rgb * light, 1.0);
}
