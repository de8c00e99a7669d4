{
  "name": "Custom/Sprite2D", "queue": 3000, "blend": "Alpha", "zwrite": false, "ztest": "LEqual", "cull": "Off",
  "properties": {
    "_MainTex": { "type": "Texture", "default": "white" },
    "_MainTex_ST": { "type": "Vector", "default": [1, 1, 0, 0] },
    "_Color": { "type": "Color", "default": "#FFFFFFFF" },
    "_useVertColor": { "type": "Float", "default": 1 }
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
out vec4 fragColour;
void main()
{
    fragUv = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
    fragColour = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
--- fragment
#version 330
in vec2 fragUv;
in vec4 fragColour;
uniform sampler2D _MainTex;
uniform vec4 _Color;
uniform float _useVertColor;
out vec4 finalColor;
void main()
{
    // Batches made without vertex colours turn them off here instead of keeping a colour stream.
    vec4 tint = mix(vec4(1.0), fragColour, _useVertColor);
    vec4 c = texture(_MainTex, fragUv) * tint * _Color;
    if (c.a < 0.01) discard;
    finalColor = c;
}
