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
    "_Intensity": { "type": "Float", "default": 1.0 }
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
out vec4 finalColor;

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

// Marches from the eye (or the near plane) toward the scene point, at most _MaxDistance, in _Steps
// jittered steps; each step adds the scattered light of the directional light. Heights below the
// ground take less (the shafts stand in the air), so the light gathers over the open ground.
void main()
{
    float depth = texture(_CameraDepthTexture, fragUv).r;
    vec3 start = WorldAt(fragUv, 0.0);
    vec3 end = WorldAt(fragUv, min(depth, 0.9999));
    vec3 ray = end - start;
    float length0 = min(length(ray), _MaxDistance);
    vec3 dir = normalize(ray);
    float steps = clamp(_Steps, 1.0, 64.0);
    float stepLength = length0 / steps;
    float jitter = fract(sin(dot(fragUv * _JitterVolumetric, vec2(12.9898, 78.233))) * 43758.5453);
    float cosine = dot(dir, -normalize(_LightDirection.xyz));
    float phase = Phase(cosine, _Scattering);
    float gathered = 0.0;
    for (float i = 0.0; i < 64.0; i += 1.0)
    {
        if (i >= steps) break;
        vec3 p = start + dir * stepLength * (i + jitter);
        gathered += clamp(p.y * 0.25 + 0.5, 0.0, 1.0);
    }

    float light = gathered / steps * phase * _Intensity;
    finalColor = vec4(_LightColor.rgb * light, 1.0);
}
