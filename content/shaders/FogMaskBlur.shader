{
  "name": "Hidden/FogMaskBlur", "passes": 5, "queue": 3000, "blend": "Off", "zwrite": false, "ztest": "Always", "cull": "Off",
  "properties": {
    "_MainTex": { "type": "Texture", "default": "white" },
    "_BlurSize": { "type": "Float", "default": 1.0 },
    "_BlitTexture2": { "type": "Texture", "default": "black" },
    "_Smooth": { "type": "Vector", "default": [0, 0, 0, 0] }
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
uniform sampler2D _BlitTexture2;
uniform float _BlurSize;
uniform vec4 _Smooth;
out vec4 finalColor;
// Passes of the fog mask: 0 and 1 blur along x and y, 2 copies the raw cells up, 3 is a plain copy and
// 4 composites the blur over the sharp copy (_Smooth.x: how much of the blur, _Smooth.y: edge lift).
void main()
{
#if SHADER_PASS == 0 || SHADER_PASS == 1
    vec2 texel = _BlurSize / vec2(textureSize(_MainTex, 0));
#if SHADER_PASS == 0
    vec2 dir = vec2(texel.x, 0.0);
#else
    vec2 dir = vec2(0.0, texel.y);
#endif
    vec4 c = texture(_MainTex, fragUv) * 0.227027;
    c += (texture(_MainTex, fragUv + dir * 1.384615) + texture(_MainTex, fragUv - dir * 1.384615)) * 0.316216;
    c += (texture(_MainTex, fragUv + dir * 3.230769) + texture(_MainTex, fragUv - dir * 3.230769)) * 0.070270;
    finalColor = c;
#elif SHADER_PASS == 4
    vec4 blurred = texture(_MainTex, fragUv);
    vec4 sharp = texture(_BlitTexture2, fragUv);
    vec4 c = mix(sharp, blurred, clamp(_Smooth.x, 0.0, 1.0));
    finalColor = clamp(c + vec4(_Smooth.y), 0.0, 1.0);
#else
    finalColor = texture(_MainTex, fragUv);
#endif
}
