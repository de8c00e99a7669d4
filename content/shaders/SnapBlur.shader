{
  "name": "Hidden/SnapBlur", "queue": 3000, "blend": "Off", "zwrite": false, "ztest": "Always", "cull": "Off",
  "properties": {
    "_MainTex": { "type": "Texture", "default": "white" },
    "_MainTex_TexelSize": { "type": "Vector", "default": [0.01, 0.01, 100, 100] },
    "_offsets": { "type": "Vector", "default": [0, 1, 0, 0] }
  }
}
--- vertex
#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
out vec2 fragUv;
void main()
{
    fragUv = vertexTexCoord;
    gl_Position = vec4(vertexPosition, 1.0);
}
--- fragment
#version 330
in vec2 fragUv;
uniform sampler2D _MainTex;
uniform vec4 _offsets;
out vec4 finalColor;
// One direction of a separable blur: five taps along _offsets (in texels), weighted like a small Gaussian.
void main()
{
    vec2 step = _offsets.xy / vec2(textureSize(_MainTex, 0));
    vec4 c = texture(_MainTex, fragUv) * 0.3;
    c += (texture(_MainTex, fragUv + step) + texture(_MainTex, fragUv - step)) * 0.225;
    c += (texture(_MainTex, fragUv + 2.0 * step) + texture(_MainTex, fragUv - 2.0 * step)) * 0.125;
    finalColor = vec4(c.rgb, 1.0);
}
