{
  "name": "Hidden/PlanarRefBlur", "queue": 3000, "blend": "Off", "zwrite": false, "ztest": "Always", "cull": "Off",
  "properties": {
    "_MainTex": { "type": "Texture", "default": "white" },
    "_BlurRadius": { "type": "Float", "default": 0.5 }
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
// A mirror's half-size picture drawn back at full size and softened in both directions at once: 3 x 5
// bilinear taps, their offsets in half-size texels growing with _BlurRadius. The weights and offsets were
// fitted (at radius 0.5) to the softening the reflection was tuned with: a copy up to full size, a 5-tap
// linear-tap Gaussian along x there, another along y back at half size, then up again; a standard
// deviation of about 0.76 half-size texels across and 1.04 down. Each weight set sums to 1.
const float AX = 1.0;
const float WX0 = 0.616279;
const float WX1 = 0.191861;
const float AY1 = 0.835;
const float AY2 = 1.85;
const float WY0 = 0.306950;
const float WY1 = 0.272784;
const float WY2 = 0.073741;
void main()
{
    vec2 texel = 2.0 * max(_BlurRadius, 0.0) / vec2(textureSize(_MainTex, 0));
    float ox[3] = float[3](0.0, AX, -AX);
    float wx[3] = float[3](WX0, WX1, WX1);
    float oy[5] = float[5](0.0, AY1, -AY1, AY2, -AY2);
    float wy[5] = float[5](WY0, WY1, WY1, WY2, WY2);
    vec4 c = vec4(0.0);
    for (int j = 0; j < 5; j++)
    {
        for (int i = 0; i < 3; i++)
        {
            c += texture(_MainTex, fragUv + vec2(ox[i], oy[j]) * texel) * (wx[i] * wy[j]);
        }
    }

    finalColor = c;
}
