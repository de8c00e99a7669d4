{
  "name": "Custom/MeshSimple_Dissolve", "queue": 2450, "blend": "Off", "zwrite": true, "ztest": "LEqual", "cull": "Off",
  "properties": {
    "_MainTex": { "type": "Texture", "default": "white" },
    "_MainTex_ST": { "type": "Vector", "default": [1, 1, 0, 0] },
    "_Color": { "type": "Color", "default": "#FFFFFFFF" },
    "_NoiseTex": { "type": "Texture", "default": "white" },
    "_RampTex": { "type": "Texture", "default": "white" },
    "_Dissolve": { "type": "Float", "default": 0 },
    "_EdgeWidth": { "type": "Float", "default": 0.12 }
  }
}
--- vertex
#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;
uniform mat4 mvp;
uniform vec4 _MainTex_ST;
out vec2 fragUv;
out vec2 noiseUv;
out vec4 fragColour;
void main()
{
    fragUv = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
    // The noise follows the model's own coordinates, so every face burns away in its own pattern.
    noiseUv = vertexTexCoord * 0.5 + vertexPosition.xy * 0.25 + vertexPosition.z * 0.125;
    fragColour = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
--- fragment
#version 330
in vec2 fragUv;
in vec2 noiseUv;
in vec4 fragColour;
uniform sampler2D _MainTex;
uniform sampler2D _NoiseTex;
uniform sampler2D _RampTex;
uniform vec4 _Color;
uniform float _Dissolve;
uniform float _EdgeWidth;
out vec4 finalColor;
void main()
{
    // Where the noise lies below the amount the surface is gone; just above it, a band glows
    // with the ramp's colours, hottest at the cut.
    float n = texture(_NoiseTex, fract(noiseUv)).r;
    float d = n - _Dissolve;
    if (d < 0.0) discard;
    vec4 c = texture(_MainTex, fragUv) * _Color * fragColour;
    vec3 body = c.rgb * vec3(1.0);
    float edge = _Dissolve > 0.0 ? clamp(d / _EdgeWidth, 0.0, 1.0) : 1.0;
    vec3 glow = texture(_RampTex, vec2(edge, 0.5)).rgb;
    finalColor = vec4(mix(glow, body, edge), c.a);
}
