{
  "name": "Hidden/TerrainFog", "passes": 1, "queue": 3000, "blend": "Off", "zwrite": false, "ztest": "Always", "cull": "Off",
  "properties": {
    "_MainTex": { "type": "Texture", "default": "black" },
    "_CameraDepthTexture": { "type": "Texture", "default": "white" },
    "_CameraInvViewProj": { "type": "Matrix" },
    "_CameraWorldPos": { "type": "Vector", "default": [0, 0, 0, 1] },
    "_FogColor": { "type": "Color", "default": "#A9B9C9FF" },
    "_FogRange": { "type": "Float", "default": 100.0 },
    "_FogDensity": { "type": "Float", "default": 0.01 }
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
uniform sampler2D _MainTex;
uniform sampler2D _CameraDepthTexture;
uniform mat4 _CameraInvViewProj;
uniform vec4 _CameraWorldPos;
uniform vec4 _FogColor;
uniform float _FogRange;
uniform float _FogDensity;
out vec4 finalColor;

vec3 WorldAt(vec2 uv, float depth)
{
    vec4 w = _CameraInvViewProj * vec4(uv * 2.0 - 1.0, depth * 2.0 - 1.0, 1.0);
    return w.xyz / w.w;
}

// Fog by distance from the eye, none within _FogRange, thickening exponentially past it; where
// nothing was drawn the distance is the view ray's to the ground plane.
void main()
{
    vec4 c = texture(_MainTex, fragUv);
    float depth = texture(_CameraDepthTexture, fragUv).r;
    vec3 p;
    if (depth < 1.0)
    {
        p = WorldAt(fragUv, depth);
    }
    else
    {
        vec3 a = WorldAt(fragUv, 0.0);
        vec3 b = WorldAt(fragUv, 1.0);
        float t = abs(b.y - a.y) > 1e-5 && a.y * b.y < 0.0 ? a.y / (a.y - b.y) : 1.0;
        p = mix(a, b, t);
    }

    float dist = distance(p, _CameraWorldPos.xyz);
    float fog = 1.0 - exp(-max(_FogDensity, 0.0) * max(dist - _FogRange, 0.0));
    finalColor = vec4(mix(c.rgb, _FogColor.rgb, fog * _FogColor.a), c.a);
}
