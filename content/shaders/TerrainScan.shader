{
  "name": "Hidden/TerrainScan", "passes": 1, "queue": 3000, "blend": "Off", "zwrite": false, "ztest": "Always", "cull": "Off",
  "properties": {
    "_MainTex": { "type": "Texture", "default": "black" },
    "_CameraDepthTexture": { "type": "Texture", "default": "white" },
    "_CameraInvViewProj": { "type": "Matrix" },
    "_LeadColor": { "type": "Color", "default": "#00FF00FF" },
    "_ScanRange": { "type": "Float", "default": 0.0 },
    "_ScanX": { "type": "Float", "default": 0.0 },
    "_ScanZ": { "type": "Float", "default": 0.0 }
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
uniform vec4 _LeadColor;
uniform float _ScanRange;
uniform float _ScanX;
uniform float _ScanZ;
out vec4 finalColor;

vec3 WorldAt(vec2 uv, float depth)
{
    vec4 w = _CameraInvViewProj * vec4(uv * 2.0 - 1.0, depth * 2.0 - 1.0, 1.0);
    return w.xyz / w.w;
}

// The ring lies on what the camera saw: each pixel's depth turned back into a world point; where
// nothing was drawn, the view ray meets the ground plane instead. A bright lead edge at the current
// radius and a fading trail inside it.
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
        float t = abs(b.y - a.y) > 1e-5 ? clamp(a.y / (a.y - b.y), 0.0, 1.0) : 1.0;
        p = mix(a, b, t);
    }

    float r = distance(p.xz, vec2(_ScanX, _ScanZ));
    float behind = _ScanRange - r;
    float edge = max(fwidth(r) * 1.5, _ScanRange * 0.04);
    float lead = 1.0 - smoothstep(0.0, edge, abs(behind));
    float trailWidth = max(_ScanRange * 0.45, 0.001);
    float trail = behind > 0.0 ? pow(1.0 - clamp(behind / trailWidth, 0.0, 1.0), 2.0) * 0.55 : 0.0;
    float amount = max(lead, trail) * _LeadColor.a * step(0.0001, _ScanRange);
    finalColor = vec4(mix(c.rgb, _LeadColor.rgb, amount) + _LeadColor.rgb * lead * 0.25, c.a);
}
