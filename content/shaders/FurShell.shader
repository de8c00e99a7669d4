{
  "name": "Effects/FurShell", "queue": 3000, "blend": "Alpha", "zwrite": false, "ztest": "LEqual", "cull": "Off",
  "keywords": ["_CLIP_Y"],
  "properties": {
    "_MainTex": { "type": "Texture", "default": "white" },
    "_FurTex": { "type": "Texture", "default": "white" },
    "_Color": { "type": "Color", "default": "#FFFFFFFF" },
    "_RootColor": { "type": "Color", "default": "#000000FF" },
    "_RimColor": { "type": "Color", "default": "#FFFFFFFF" },
    "_FurLength": { "type": "Float", "default": 0.5 },
    "_FurDensity": { "type": "Float", "default": 1 },
    "_FurThinness": { "type": "Float", "default": 1 },
    "_FurShadow": { "type": "Float", "default": 0.5 },
    "_LayerOffset": { "type": "Float", "default": 0 },
    "_FurOffset": { "type": "Vector", "default": [0, 0, 0, 0] },
    "_LightIntensity": { "type": "Float", "default": 1 }
  }
}
--- vertex
#version 330
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec2 vertexTexCoord;
uniform mat4 mvp;
uniform float _FurLength;
uniform float _LayerOffset;
uniform vec4 _FurOffset;
out vec2 fragUv;
out float fragUp;
void main()
{
    fragUv = vertexTexCoord;
    fragUp = normalize(vertexNormal).y;
    // Each shell stands further out along the normal, bent by the force the outer shells feel most.
    vec3 p = vertexPosition + normalize(vertexNormal) * _FurLength * _LayerOffset + _FurOffset.xyz;
    gl_Position = mvp * vec4(p, 1.0);
}
--- fragment
#version 330
in vec2 fragUv;
in float fragUp;
uniform sampler2D _MainTex;
uniform sampler2D _FurTex;
uniform vec4 _Color;
uniform vec4 _RootColor;
uniform float _FurDensity;
uniform float _FurThinness;
uniform float _FurShadow;
uniform float _LayerOffset;
uniform float _LightIntensity;
out vec4 finalColor;
float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }
void main()
{
#ifdef _CLIP_Y
    if (fragUp < -0.2) discard;
#endif
    // Strands: a cell of the pattern is a hair whose height is its noise; the shell shows where the hair still reaches.
    vec2 cell = floor(fragUv * 80.0 * _FurDensity);
    float hair = hash(cell) * texture(_FurTex, fragUv).r;
    float reach = _LayerOffset * _FurThinness;
    if (hair < reach) discard;
    vec3 base = texture(_MainTex, fragUv).rgb * _Color.rgb;
    vec3 c = mix(_RootColor.rgb, base, mix(1.0 - _FurShadow, 1.0, _LayerOffset)) * _LightIntensity;
    finalColor = vec4(c, 1.0 - _LayerOffset * 0.6);
}
