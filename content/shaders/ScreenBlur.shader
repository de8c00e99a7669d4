{
  "name": "Hidden/ScreenBlur", "passes": 2, "queue": 3000, "blend": "Off", "zwrite": false, "ztest": "Always", "cull": "Off",
  "properties": {
    "_MainTex": { "type": "Texture", "default": "white" },
    "_BlurRadius": { "type": "Float", "default": 1.0 },
    "_Offset": { "type": "Float", "default": 0.1 }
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
uniform float _BlurRadius;
out vec4 finalColor;
// Pass 0 blurs along x, pass 1 along y, _BlurRadius texels apart: a separable Gaussian of linear taps.
void main()
{
    vec2 texel = max(_BlurRadius, 0.0) / vec2(textureSize(_MainTex, 0));
#if SHADER_PASS == 0
    vec2 dir = vec2(texel.x, 0.0);
#else
    vec2 dir = vec2(0.0, texel.y);
#endif
    vec4 c = texture(_MainTex, fragUv) * 0.227027;
    c += (texture(_MainTex, fragUv + dir * 1.384615) + texture(_MainTex, fragUv - dir * 1.384615)) * 0.316216;
    c += (texture(_MainTex, fragUv + dir * 3.230769) + texture(_MainTex, fragUv - dir * 3.230769)) * 0.070270;
    finalColor = c;
}
